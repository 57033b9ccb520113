namespace FennickLib.Layout;

/// <summary>How a corner widget's touch area is enlarged.</summary>
public enum BoxColliderExtension
{
    None = 0,
    Equally = 1,
    FillCorner = 2,
    EquallyAndFillCorner = 3,
}
