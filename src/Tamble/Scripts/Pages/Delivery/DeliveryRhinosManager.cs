using Engine;
using FennickLib.Extensions;

namespace Tamble.Pages.Delivery;

/// <summary>
/// Picks the look of the rhino at a wrong address: each of the three in turn, shuffled, and
/// never the same one twice in a row, also where one round of three ends and the next begins.
/// </summary>
public class DeliveryRhinosManager : Component
{
    public static readonly IReadOnlyList<int> AllRhinosIndexes = [1, 2, 3];

    // The bag outlives a page: it is the run's (the running host's session).
    static List<int> _allowedRhinosIndexes => GameSession.Current.AllowedRhinosIndexes;
    static int? _lastItemInPreviousCycle { get => GameSession.Current.LastRhinoInPreviousCycle; set => GameSession.Current.LastRhinoInPreviousCycle = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        InitAllowedRhinosIndexes();
    }

    public static void InitAllowedRhinosIndexes()
    {
        // A full bag has no pending look to give back: putting it back too would hold it twice.
        _lastItemInPreviousCycle = null;
        _allowedRhinosIndexes.Clear();
        _allowedRhinosIndexes.AddRange(AllRhinosIndexes);
    }

    public static int GetNextRhinoIndex()
    {
        if (_allowedRhinosIndexes.Count == 0) InitAllowedRhinosIndexes();
        int drawn = _allowedRhinosIndexes.GetRandomItem();
        _allowedRhinosIndexes.Remove(drawn);
        if (_lastItemInPreviousCycle is { } last)
        {
            _allowedRhinosIndexes.Add(last);
            _lastItemInPreviousCycle = null;
        }
        if (_allowedRhinosIndexes.Count > 0) return drawn;
        InitAllowedRhinosIndexes();
        _allowedRhinosIndexes.Remove(drawn);
        _lastItemInPreviousCycle = drawn;
        return drawn;
    }
}
