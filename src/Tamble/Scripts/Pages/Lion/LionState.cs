namespace Tamble.Pages.Lion;

/// <summary>What the lion holds; it picks the suffix of the lion's animations.</summary>
public enum LionState
{
    NoDumbbells = 0,
    Right = 1,
    Both = 2,
}
