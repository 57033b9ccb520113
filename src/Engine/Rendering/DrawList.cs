using System.Numerics;

namespace Engine;

public enum DrawKind { Image, Text, Solid }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where text sits in its box.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>
/// One thing to draw, in world (canvas) space. <see cref="World"/> maps the local rectangle
/// <see cref="Rect"/> (y up) to the canvas; the backend maps the canvas to the window.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 World;
    public Rect Rect;
    /// <summary>Final colour: the component's colour times its tint times the groups' alpha.</summary>
    public Color Color;
    public Sprite? Sprite;

    // Filled images: the part of the picture that shows.
    public bool Filled;
    public FillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    // Text.
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public FontStyle FontStyle;
    public string? FontName;
    public bool BalanceLines;
    public bool CutToBox;

    /// <summary>The component that asked for this command (tests and tools read it).</summary>
    public Component? Source;
}

/// <summary>What one frame draws, in order (later commands on top).</summary>
public sealed class DrawList
{
    readonly List<DrawCommand> _commands = new(1024);
    public IReadOnlyList<DrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public void Clear() => _commands.Clear();
    public void Add(in DrawCommand command) => _commands.Add(command);
    public Span<DrawCommand> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);
}
