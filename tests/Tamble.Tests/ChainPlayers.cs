using System.Reflection;
using Tamble.Navigation;
using Tamble.Scenes;

namespace Tamble.Tests;

/// <summary>
/// Marks a static method <c>void M(GameRun run)</c> that plays the page of <see cref="Scene"/>
/// from its arrival to the page change, as a child would: real presses, drags and releases.
/// Chain tests find the players here, so a new page joins them by marking its player.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PlaysPageAttribute(string scene) : Attribute
{
    public string Scene { get; } = scene;
}

/// <summary>The page players of the test assembly, and a hero's chain played with them.</summary>
public static class ChainPlayers
{
    static readonly Lazy<IReadOnlyDictionary<string, Action<GameRun>>> players = new(Discover);

    public static IReadOnlyDictionary<string, Action<GameRun>> All => players.Value;

    static IReadOnlyDictionary<string, Action<GameRun>> Discover()
    {
        var found = new Dictionary<string, Action<GameRun>>();
        foreach (var method in typeof(ChainPlayers).Assembly.GetTypes()
                     .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)))
        {
            if (method.GetCustomAttribute<PlaysPageAttribute>() is not { } mark) continue;
            if (!found.TryAdd(mark.Scene, method.CreateDelegate<Action<GameRun>>()))
                throw new InvalidOperationException($"two players for the page {mark.Scene}");
        }
        return found;
    }

    /// <summary>Plays the page that is showing now; fails naming the page when no player knows it.</summary>
    public static void PlayCurrent(GameRun run)
    {
        var scene = run.CurrentScene ?? throw new Xunit.Sdk.XunitException("no page is showing");
        if (!All.TryGetValue(scene, out var play))
            throw new Xunit.Sdk.XunitException($"the chain reached {scene}, which no test player can play");
        play(run);
    }

    /// <summary>
    /// Plays pages from the current one until <paramref name="until"/> shows (the continent menu
    /// by default) and returns the scenes played, in order.
    /// </summary>
    public static List<string> PlayUntil(GameRun run, string until = "ContinentMenu", int maxPages = 20)
    {
        var visited = new List<string>();
        while (run.CurrentScene != until)
        {
            if (visited.Count >= maxPages) throw new Xunit.Sdk.XunitException($"more than {maxPages} pages before {until}: {string.Join(", ", visited)}");
            visited.Add(run.CurrentScene!);
            PlayCurrent(run);
        }
        return visited;
    }

    /// <summary>The scene names of the hero's chain as the game runs it.</summary>
    public static List<string> ChainScenes(AnimalType hero) => HeroChains.ChainOf(hero).Select(l => l.SceneName).ToList();
}
