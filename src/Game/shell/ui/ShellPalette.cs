/*
 * Fixed colours for texts and for faces drawn without a sprite, given as red, green, blue and
 * alpha from 0 to 1.
 */
using Engine;

/// <summary>The shell's own colours: the night-sky palette of the game.</summary>
public static class ShellPalette
{
    public static readonly Color Night = new(0.08f, 0.09f, 0.22f, 1f);
    public static readonly Color Panel = new(0.13f, 0.14f, 0.33f, 1f);
    public static readonly Color ButtonFace = new(0.98f, 0.84f, 0.47f, 1f);
    public static readonly Color ButtonText = new(0.14f, 0.16f, 0.38f, 1f);
    public static readonly Color Title = new(0.99f, 0.86f, 0.9f, 1f);
    public static readonly Color Invisible = new(0f, 0f, 0f, 0f);
}
