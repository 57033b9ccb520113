/*
 * Switches between prebuilt pages by index: one page is made active, the others inactive, and the
 * button at the same index is coloured.
 */
using Engine;

namespace Tamble.Desktop.Showcase.Easing;

/// <summary>Shows one page of curves at a time and highlights its button.</summary>
public sealed class EasingPager : Component
{
    public readonly List<SceneObject> Pages = new();
    public readonly List<Image> Buttons = new();
    public int Current { get; private set; } = -1;

    static readonly Color Normal = Color.FromHex("#FFFFFF");
    static readonly Color Selected = Color.FromHex("#FFC04D");

    public void Show(int index)
    {
        // An index outside Pages leaves everything as it was, so Current stays -1 until a valid
        // page is shown.
        if (index < 0 || index >= Pages.Count) return;
        for (int i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == index);
        for (int i = 0; i < Buttons.Count; i++) Buttons[i].Color = i == index ? Selected : Normal;
        Current = index;
    }
}
