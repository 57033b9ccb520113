using FennickLib.Extensions;

namespace Tamble.TasksManagers;

/// <summary>The leopard's potion: the weight in pounds the right flask must have, 2 to 7.</summary>
public class AmericaLeopardTasksManager : MathGameTasksManager
{
    public const int MinMass = 2;
    public const int MaxMass = 7;

    public virtual int GetWeight() => SharedRandom.Range(MinMass, MaxMass + 1);
}
