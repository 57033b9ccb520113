using Engine;

namespace Tamble.Pages.Giraffe;

/// <summary>A fruit of the recipes ("Oranges", "Pears", "Apples") and the template of its slice.</summary>
public sealed class Fruit
{
    public string Name = "";
    public Template Template = null!;
}
