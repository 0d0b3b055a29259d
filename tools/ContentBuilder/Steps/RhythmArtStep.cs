using SkiaSharp;

namespace ContentBuilder;

/// <summary>"sprites/rhythm": the song player's notes (tap, left and right swipe, hold point, small hold point) and its judgement line.</summary>
public sealed class RhythmArtStep : IBuildStep
{
    public string Name => "rhythm art";

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        ctx.WriteArchive("sprites/rhythm",
        [
            BuildContext.Sprite("Note_Tap", () => Picture.Png(160, 160, c => Note(c, p["lantern"], p["white"], 0))),
            BuildContext.Sprite("Note_SwipeLeft", () => Picture.Png(160, 160, c => Note(c, p["lavender"], p["white"], -1))),
            BuildContext.Sprite("Note_SwipeRight", () => Picture.Png(160, 160, c => Note(c, p["lavender"], p["white"], 1))),
            BuildContext.Sprite("Note_Hold", () => Picture.Png(160, 160, c => Ring(c, p["white"]))),
            BuildContext.Sprite("Note_HoldSmall", () => Picture.Png(64, 64, c => Dot(c, p["white"]))),
            BuildContext.Sprite("JudgeLine", () => Picture.Png(256, 32, c => Line(c, p["lantern"]))),
        ]);
    }

    // A round note with a soft glow; swipes carry an arrow of their direction.
    private static void Note(SKCanvas c, SKColor fill, SKColor rim, int arrow)
    {
        Picture.Glow(c, 80, 80, 78, fill, 110);
        using var body = Picture.Radial(new SKPoint(70, 66), 60, [Picture.Blend(fill, SKColors.White, 0.45f), fill]);
        c.DrawCircle(80, 80, 52, body);
        using var edge = Picture.Stroke(rim.WithAlpha(230), 5);
        c.DrawCircle(80, 80, 52, edge);
        if (arrow == 0) return;
        using var path = new SKPath();
        var d = arrow * 22f;
        path.MoveTo(80 + d, 80);
        path.LineTo(80 - d * 0.6f, 58);
        path.LineTo(80 - d * 0.6f, 102);
        path.Close();
        using var ink = Picture.Fill(SKColors.White.WithAlpha(240));
        c.DrawPath(path, ink);
    }

    private static void Ring(SKCanvas c, SKColor color)
    {
        Picture.Glow(c, 80, 80, 76, color, 80);
        using var fill = Picture.Fill(color.WithAlpha(120));
        c.DrawCircle(80, 80, 50, fill);
        using var edge = Picture.Stroke(color, 8);
        c.DrawCircle(80, 80, 50, edge);
    }

    private static void Dot(SKCanvas c, SKColor color)
    {
        Picture.Glow(c, 32, 32, 31, color, 90);
        using var fill = Picture.Fill(color);
        c.DrawCircle(32, 32, 16, fill);
    }

    private static void Line(SKCanvas c, SKColor color)
    {
        using var glow = Picture.Linear(new SKPoint(0, 0), new SKPoint(0, 32), [color.WithAlpha(0), color.WithAlpha(150), color.WithAlpha(0)]);
        c.DrawRect(0, 0, 256, 32, glow);
        using var core = Picture.Fill(SKColors.White.WithAlpha(230));
        c.DrawRect(0, 14, 256, 4, core);
    }
}
