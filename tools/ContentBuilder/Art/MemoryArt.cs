/*
 * Lists the memory tree's sprites as jobs, each joining a name to a function that paints the
 * picture when called. Seeds, marks and dots go through Icons.Png and use its 100-unit box, while
 * badges, buttons, trees and backgrounds are laid out in real pixels. Level turns a rarity into
 * the number that sets glow, sparkles and stars. Tree serves both the standalone tree sprites and
 * the faint tree inside each background, so a change to it shows in both.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// The memory tree's art for "main": seed faces by rarity (and the bare seeds), marks, rarity badges
/// (stars, one more per rarity), page-dot marks, dispel buttons, the scene's backgrounds per kind and
/// the island tree in its three looks.
/// </summary>
public static class MemoryArt
{
    /// <summary>
    /// Runs as an iterator: a job is made only when the caller asks for the next one, and its
    /// painting waits until the job's function is called. The palette must therefore stay usable
    /// until then.
    /// </summary>
    public static IEnumerable<AssetJob> Sprites(Palette p)
    {
        foreach (var rarity in UiStep.Rarities)
        {
            // Each painting function captures the rarity of its own pass, so it still draws the
            // right one after the loop has moved on.
            string r = rarity;
            yield return BuildContext.Sprite($"Seed_{r}", () => Icons.Png(220, c => SeedFace(c, p, p.Rarity(r), Level(r), pressed: false)));
            yield return BuildContext.Sprite($"Seed_{r}_Pressed", () => Icons.Png(220, c => SeedFace(c, p, p.Rarity(r), Level(r), pressed: true)));
            // Stars are one more than the level, so R has two, SSR four, and a rarity unknown to
            // Level just one.
            yield return BuildContext.Sprite($"Rarity_{r}", () => Picture.Png(240, 80, c => Badge(c, p, p.Rarity(r), Level(r) + 1)));
            yield return BuildContext.Sprite($"Rarity_{r}_SC", () => Picture.Png(240, 80, c => Badge(c, p, Picture.Hue(p.Rarity(r), 20), Level(r) + 1)));
        }
        // The 1 is the level of R, written out; keep it in step with Level.
        yield return BuildContext.Sprite("Seed_R_SC", () => Icons.Png(220, c => SeedFace(c, p, Picture.Hue(p.Rarity("R"), 25), 1, pressed: false)));
        yield return BuildContext.Sprite("Seed_R_SC_Pressed", () => Icons.Png(220, c => SeedFace(c, p, Picture.Hue(p.Rarity("R"), 25), 1, pressed: true)));
        yield return BuildContext.Sprite("Seed_Empty", () => Icons.Png(220, c => EmptySeed(c, p, p["lavender"])));
        yield return BuildContext.Sprite("Seed_EmptyDark", () => Icons.Png(220, c => EmptySeed(c, p, p["violet"])));
        // Drawn in the 100-unit box and shrunk to 64 pixels, so the outline of 4 ends up about 2.6
        // pixels wide.
        yield return BuildContext.Sprite("Seed_NewMark", () => Icons.Png(64, c =>
        {
            Picture.Glow(c, 50, 50, 50, p["lantern"], 200);
            using var star = Figures.StarPath(50, 52, 34, 15, 5);
            using var f = Picture.Fill(p["lantern"]);
            using var o = Picture.Stroke(p["white"], 4);
            c.DrawPath(star, f);
            c.DrawPath(star, o);
        }));
        yield return BuildContext.Sprite("Seed_DispelMark", () => Icons.Png(64, c =>
        {
            using var f = Picture.Radial(new SKPoint(44, 40), 50, [p["lavender"], p["violet"], p["ink"]], [0, 0.6f, 1]);
            c.DrawCircle(50, 50, 44, f);
            using var o = Picture.Stroke(p["mist"], 4);
            c.DrawCircle(50, 50, 44, o);
        }));
        // New and complete pages differ from read ones by the ring as well as the colour, so the
        // state can be told from the shape.
        yield return BuildContext.Sprite("PageDot_New", () => Icons.Png(32, c => Dot(c, p["lantern"], ring: true)));
        yield return BuildContext.Sprite("PageDot_Read", () => Icons.Png(32, c => Dot(c, p["lavender"], ring: false)));
        yield return BuildContext.Sprite("PageDot_Complete", () => Icons.Png(32, c => Dot(c, p["mint"], ring: true)));
        yield return BuildContext.Sprite("Dispel_Normal", () => Picture.Png(360, 110, c => Picture.Panel(c, new SKRect(3, 3, 357, 107), 50, p["lavender"], p["violet"], p["mist"], 3f, 70)));
        yield return BuildContext.Sprite("Dispel_Dark", () => Picture.Png(360, 110, c => Picture.Panel(c, new SKRect(3, 3, 357, 107), 50, p["violet"], p["shadow"], p["lavender"], 3f, 50)));
        foreach (var kind in UiStep.Kinds)
        {
            string k = kind;
            yield return BuildContext.Sprite($"TreeScene_BG_{k}", () => Background(p, k));
        }
        // The three looks share one size, pivot and trunk outline, so exchanging one sprite for
        // another leaves the tree standing in the same place.
        yield return BuildContext.Sprite("Tree_Dying", () => Picture.Png(512, 512, c => Tree(c, p, 0)), pivot: new(0.5f, 0.04f));
        yield return BuildContext.Sprite("Tree_Normal", () => Picture.Png(512, 512, c => Tree(c, p, 1)), pivot: new(0.5f, 0.04f));
        yield return BuildContext.Sprite("Tree_Shining", () => Picture.Png(512, 512, c => Tree(c, p, 2)), pivot: new(0.5f, 0.04f));
    }

    /// <summary>
    /// Matches exact upper-case names and gives 0 for the rest. Icons.Seed repeats this table, so
    /// change both together.
    /// </summary>
    private static int Level(string rarity) => rarity switch { "R" => 1, "SR" => 2, "SSR" => 3, _ => 0 };

    /// <summary>A rounded frame in the rarity's colour that the memory's icon sits in; a press sinks and darkens it.</summary>
    private static void SeedFace(SKCanvas c, Palette p, SKColor ring, int level, bool pressed)
    {
        // The strength runs from 70 to 175 for levels 0 to 3, within the range of a byte.
        Picture.Glow(c, 50, 50, 48, ring, (byte)(70 + level * 35));
        // The pressed frame is 80 units wide instead of 84 and its centre sits one unit lower,
        // which makes it look pushed in.
        var r = pressed ? new SKRect(10, 11, 90, 91) : new SKRect(8, 8, 92, 92);
        var top = pressed ? Picture.Blend(ring, p["ink"], 0.45f) : Picture.Blend(ring, p["white"], 0.2f);
        Picture.Panel(c, r, 14, top, Picture.Blend(ring, p["ink"], 0.55f), p["white"].WithAlpha(220), 2.4f, 50);
        // Draws level + 1 sparkles along the upper edge, at x = 16, 25, 34 and 43 for SSR. They
        // keep their place when the frame is pressed.
        for (int i = 0; i <= level; i++) Icons.Sparkle(c, 16 + i * 9, 14, 2.6f, p);
    }

    /// <summary>A seed still in the ground: the drop on a little mound, dim and waiting.</summary>
    private static void EmptySeed(SKCanvas c, Palette p, SKColor color)
    {
        // The mound is painted first, so the drop, whose lowest point is at 81.5, stands in front
        // of it.
        using (var mound = Picture.Fill(Picture.Blend(color, p["ink"], 0.6f).WithAlpha(200))) c.DrawOval(50, 82, 30, 9, mound);
        using var drop = Icons.Drop(50, 54, 22);
        using var fill = Picture.Radial(new SKPoint(44, 44), 36, [Picture.Blend(color, SKColors.White, 0.35f), color, Picture.Blend(color, p["ink"], 0.5f)], [0, 0.4f, 1]);
        c.DrawPath(drop, fill);
        using var line = Picture.Stroke(p["mist"].WithAlpha(170), 2f);
        c.DrawPath(drop, line);
    }

    private static void Badge(SKCanvas c, Palette p, SKColor color, int stars)
    {
        Picture.Panel(c, new SKRect(3, 3, 237, 77), 36, Picture.Blend(color, p["white"], 0.25f), Picture.Blend(color, p["ink"], 0.4f), p["white"], 2.5f, 60);
        // Centres the row on x = 120 for any count: one star sits at 120, four at 60, 100, 140 and
        // 180.
        float gap = 40, start = 120 - (stars - 1) * gap / 2;
        for (int i = 0; i < stars; i++)
        {
            using var star = Figures.StarPath(start + i * gap, 41, 16, 7, 5);
            using var f = Picture.Fill(p["white"]);
            using var o = Picture.Stroke(p["ink"].WithAlpha(140), 2);
            c.DrawPath(star, f);
            c.DrawPath(star, o);
        }
    }

    private static void Dot(SKCanvas c, SKColor color, bool ring)
    {
        using var f = Picture.Fill(color);
        c.DrawCircle(50, 50, 22, f);
        if (!ring) return;
        // The ring covers radii 27 to 33, which leaves a clear gap of 5 units round the dot of
        // radius 22.
        using var o = Picture.Stroke(SKColors.White, 6);
        c.DrawCircle(50, 50, 30, o);
    }

    /// <summary>The album's sky of a kind: the Origin night, the violet Dark, the green dusk of Earth; the tree stands faint behind.</summary>
    /// <summary>Art pixels beyond the screen on every side: the tree scene's tilt moves its backgrounds by up to 125 canvas units, drawn here at half size.</summary>
    public static readonly float BackgroundMargin = AccelerometerUIControl.BackgroundLimit.X / 2f;

    /// <summary>A kind's sky, stars, faded tree and hills: the 960×540 screen picture with the tilt's margin round it.</summary>
    private static byte[] Background(Palette p, string kind)
    {
        // The picture grows by the margin on all sides, and the translation below puts (0, 0) back
        // at the screen's upper left corner. Positions such as 480 or 540 are thus screen
        // positions, and the margin is reached with negative or larger numbers. A margin of 62.5,
        // for instance, gives an image of 1085 x 665.
        float m = BackgroundMargin;
        return Picture.Png((int)(960 + 2 * m), (int)(540 + 2 * m), opaque: true, draw: c =>
        {
            c.Translate(m, m);
            var r = new SKRect(-m, -m, 960 + m, 540 + m);
            // Stars and hills take their numbers from this one generator in turn, so changing the
            // star count or the order of the two calls can also reshape the hills. The tree has
            // its own generator and doesn't disturb them.
            var rng = new Rng("TreeScene_" + kind);
            switch (kind)
            {
                case "Dark":
                    Picture.Sky(c, r, p["shadow"], p["ink"], p["violet"]);
                    Picture.Glow(c, 480, 540, 420, p["violet"], 90);
                    break;
                case "Earth":
                    Picture.Sky(c, r, p["night"], Picture.Blend(p["sea"], p["night"], 0.6f), Picture.Blend(p["moss"], p["dusk"], 0.5f));
                    Picture.Glow(c, 760, 120, 200, p["mint"], 50);
                    break;
                // Any kind other than Dark and Earth gets this sky, so a new kind draws without
                // error but looks like the night one.
                default:
                    Picture.Sky(c, r, p["ink"], p["night"], p["dusk"]);
                    Picture.Glow(c, 200, 110, 220, p["lantern"], 45);
                    break;
            }
            // As many stars to the area as on the screen alone.
            Picture.Stars(c, rng, new SKRect(-m, -m, 960 + m, 360), (int)(140 * (960 + 2 * m) * (360 + m) / (960f * 360f)), p["mist"], 1.1f);
            c.Save();
            // Centres the enlarged tree on x = 480 and sinks it: the trunk's base at y = 500 lands
            // at 500 * 1.1 + 16.8 = 566.8, below the screen's lower edge at 540.
            c.Translate(480 - 256 * 1.1f, 540 - 512 * 1.1f + 40);
            c.Scale(1.1f);
            // The tree is painted at full strength on a separate layer, which is then faded as a
            // whole. Fading each shape by itself would let trunk and branches show through the
            // overlapping leaves.
            using (var layer = new SKPaint { Color = SKColors.White.WithAlpha(60) })
            {
                c.SaveLayer(layer);
                Tree(c, p, kind == "Dark" ? 0 : 1);
                c.Restore();
            }
            c.Restore();
            // The hills come after the tree so they can cover its foot, and after both restores so
            // they use screen positions again.
            Picture.Hills(c, rng, r, 500, 12, Picture.Blend(p.Kind(kind), p["ink"], 0.6f), p["shadow"], p.Kind(kind));
        });
    }

    /// <summary>The island tree: bare and grey while dying, leafy with lanterns when normal, glowing when shining.</summary>
    public static void Tree(SKCanvas c, Palette p, int look)
    {
        // Look 0 is dying and 2 is shining; any other number gives the normal tree. Positions
        // assume a 512 x 512 box, so a caller wanting another size scales the canvas first, as
        // Background does.
        var bark = look == 0 ? p["grey"] : p["clay"];
        using (var trunk = Picture.Linear(new SKPoint(236, 0), new SKPoint(276, 0), [Picture.Blend(bark, p["white"], 0.2f), Picture.Blend(bark, p["ink"], 0.4f)]))
        using (var path = new SKPath())
        {
            path.MoveTo(220, 500); path.CubicTo(240, 400, 230, 320, 250, 240);
            path.LineTo(268, 240); path.CubicTo(280, 320, 272, 400, 296, 500); path.Close();
            c.DrawPath(path, trunk);
        }
        using (var branch = Picture.Stroke(bark, 12))
        {
            // Round ends keep the branches from finishing in square cuts, which matters most on
            // the dying tree, where no leaves cover them.
            branch.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(256, 300, 170, 220, branch);
            c.DrawLine(260, 280, 350, 200, branch);
            c.DrawLine(256, 250, 240, 150, branch);
        }
        // The twigs start exactly where two of the branches end. Returning here skips leaves, glow
        // and lanterns.
        if (look == 0)
        {
            using var twig = Picture.Stroke(p["grey"].WithAlpha(200), 5);
            c.DrawLine(170, 220, 140, 180, twig);
            c.DrawLine(350, 200, 390, 170, twig);
            return;
        }
        var leaf = look == 2 ? p["mint"] : p["leaf"];
        if (look == 2) Picture.Glow(c, 256, 190, 250, p["lantern"], 150);
        // The name depends on the look alone, so the normal tree in a background starts from the
        // same seed as the Tree_Normal sprite.
        var rng = new Rng("Tree" + look);
        // Five overlapping crowns, later ones in front. Together they cover the ends of all three
        // branches, so moving a crown can bare a tip.
        foreach (var (x, y, rad) in new[] { (256f, 150f, 90f), (170f, 200f, 70f), (350f, 190f, 72f), (210f, 120f, 60f), (310f, 120f, 60f) })
        {
            // The light centre is shifted up and left by 0.3 of the radius: the first crown,
            // centred at (256, 150) with radius 90, is brightest at (229, 123).
            using var f = Picture.Radial(new SKPoint(x - rad * 0.3f, y - rad * 0.3f), rad * 1.3f, [Picture.Blend(leaf, p["white"], 0.3f), leaf, Picture.Blend(leaf, p["ink"], 0.45f)], [0, 0.5f, 1]);
            c.DrawCircle(x, y, rad, f);
        }
        for (int i = 0; i < (look == 2 ? 14 : 7); i++)
        {
            // Lanterns are scattered over the crown area and painted after the leaves, so none is
            // hidden. Each takes x first, then y; swapping the two would rearrange them all.
            float x = rng.Range(130, 390), y = rng.Range(90, 250);
            Picture.Glow(c, x, y, 20, p["lantern"], 200);
            using var f = Picture.Fill(p["lantern"]);
            c.DrawCircle(x, y, 7, f);
        }
    }
}
