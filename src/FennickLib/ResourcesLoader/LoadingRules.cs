using FennickLib.Pages;

namespace FennickLib.ResourcesLoader;

/// <summary>The bundles one page needs while it is shown.</summary>
public sealed class LoadingRules
{
    public PageBaseLink? Page;
    public List<string> Bundles = new();
}
