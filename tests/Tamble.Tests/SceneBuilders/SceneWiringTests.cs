using System.Reflection;
using Engine;
using Tamble.Tests.Soak;

namespace Tamble.Tests.SceneBuilders;

/// <summary>
/// The scene builders hand every part a page or component declares as always there: a public
/// reference field of the game's components that is not marked nullable is never left empty.
/// </summary>
public class SceneWiringTests
{
    public static TheoryData<string> Pages() => new(TambleGame.PageScenes.Keys);

    static readonly Assembly[] GameAssemblies = [typeof(TambleGame).Assembly, typeof(FennickLib.Pages.PageBase).Assembly];

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_part_a_built_page_declares_as_always_there_is_wired(string sceneName)
    {
        using var soak = new Soak.Soak(seed: 5);
        soak.Show(MonkeyGame.Page(sceneName));
        var nullability = new NullabilityInfoContext();
        var unwired = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in soak.Host.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                foreach (var o in root.SelfAndDescendants())
                    foreach (var c in o.Components)
                        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                            if (GameAssemblies.Contains(f.DeclaringType!.Assembly) && !f.FieldType.IsValueType
                                && f.GetValue(c) is null && nullability.Create(f).ReadState == NullabilityState.NotNull)
                                unwired.Add($"{o.Path}: {c.GetType().Name}.{f.Name}");
        Assert.True(unwired.Count == 0, $"{sceneName}: left empty: {string.Join(", ", unwired)}");
    }
}
