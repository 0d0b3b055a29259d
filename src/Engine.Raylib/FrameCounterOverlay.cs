using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

using Color = Raylib_cs.Color;

/// <summary>Until the scene renderer draws, this shows the loop is alive: the frame number in the built-in font.</summary>
public static class FrameCounterOverlay
{
    private static readonly Color textColor = new(236, 226, 255, 255);

    public static void Draw()
    {
        RL.DrawText("Orvanta", 24, 24, 40, textColor);
        RL.DrawText($"frame {Time.frameCount}", 24, 76, 20, textColor);
    }
}
