using System.Numerics;

namespace Engine;

/// <summary>One input the monkey feeds in a frame. Positions are canvas points (y up).</summary>
public readonly record struct MonkeyInput(MonkeyInputKind Kind, PointerAction Action = PointerAction.Down, int Pointer = 0, Vector2 Canvas = default)
{
    public static MonkeyInput PointerAt(PointerAction action, int pointer, Vector2 canvas) => new(MonkeyInputKind.Pointer, action, pointer, canvas);
    public static readonly MonkeyInput BackDown = new(MonkeyInputKind.BackDown);
    public static readonly MonkeyInput BackUp = new(MonkeyInputKind.BackUp);
    public static readonly MonkeyInput FocusLost = new(MonkeyInputKind.FocusLost);
    public static readonly MonkeyInput FocusBack = new(MonkeyInputKind.FocusBack);
}

public enum MonkeyInputKind { Pointer, BackDown, BackUp, FocusLost, FocusBack }

/// <summary>
/// One monkey event: what it is and, frame by frame, the input it feeds (an empty frame is a
/// frame of holding still or waiting).
/// </summary>
public sealed class MonkeyEvent(MonkeyEventKind kind, string description, List<MonkeyInput[]> frames)
{
    public MonkeyEventKind Kind { get; } = kind;
    public string Description { get; } = description;
    public IReadOnlyList<MonkeyInput[]> Frames { get; } = frames;

    public override string ToString() => Description;
}
