namespace Tamble.Navigation;

/// <summary>The continents; their names appear in resource paths and sound names.</summary>
public enum ContinentType
{
    Africa = 0,
    America = 1,
    Other = 2,
}
