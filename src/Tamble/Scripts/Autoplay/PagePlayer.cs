using FennickLib.Pages;

namespace Tamble.Autoplay;

/// <summary>
/// Plays one kind of page as a child would, from its arrival until it changes page. It reads
/// the page's public state and acts only through <see cref="Bot"/>'s presses, moves and
/// releases. Its steps are yielded: <c>null</c> for the next frame, a <see cref="BotWait"/>, or
/// a nested sequence of steps.
/// </summary>
public interface IPagePlayer
{
    /// <summary>The page type this player plays (its subclasses too, unless a closer player exists).</summary>
    Type PageType { get; }

    IEnumerable<object?> Play(Bot bot, PageBase page);
}

/// <summary>A player of the pages of type <typeparamref name="TPage"/>.</summary>
public abstract class PagePlayer<TPage> : IPagePlayer where TPage : PageBase
{
    public Type PageType => typeof(TPage);

    public IEnumerable<object?> Play(Bot bot, PageBase page) => Play(bot, (TPage)page);

    protected abstract IEnumerable<object?> Play(Bot bot, TPage page);
}

/// <summary>The players the game has, found by page type.</summary>
public static class PagePlayers
{
    static readonly Lazy<IReadOnlyList<IPagePlayer>> all = new(() =>
        typeof(IPagePlayer).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IPagePlayer).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IPagePlayer)Activator.CreateInstance(t)!)
            .ToList());

    public static IReadOnlyList<IPagePlayer> All => all.Value;

    /// <summary>The player of the page's own type, else of its closest base type; null when none plays it.</summary>
    public static IPagePlayer? For(Type pageType)
    {
        for (var t = pageType; t is not null && t != typeof(PageBase); t = t.BaseType)
            if (All.FirstOrDefault(p => p.PageType == t) is { } player) return player;
        return null;
    }
}
