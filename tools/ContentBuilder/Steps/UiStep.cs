/*
 * Draws the interface's sprites from the palette and packs them into three archives. Run asks one
 * public method per archive for a list of jobs, each a name with a delegate that renders the
 * picture. Two coordinate systems are in use: Nine and the pictures made straight through
 * Picture.Png work in pixels, while the callbacks of Icon draw about (50, 50) in a square of 100
 * units at whatever pixel size is asked for. The private drawing methods keep no state, so one can
 * serve several sprites.
 */
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// UI chrome into "main" (panels, buttons, bars, toggles, covers, loading frames, icons, particles),
/// island templates into "prefabs" and dialog pictures into "dialog_items".
/// </summary>
public sealed class UiStep : IBuildStep
{
    public string Name => "ui";

    /// <summary>
    /// These texts become part of the MemorySeed sprite names and are also passed to Icons.Seed, so
    /// changing an entry changes both the name and what is asked of the drawing.
    /// </summary>
    public static readonly string[] Rarities = ["N", "R", "SR", "SSR"];
    public static readonly string[] Kinds = ["Origin", "Dark", "Earth"];
    /// <summary>
    /// This is both the number of pictures and the number of dots in each, which is why the bright
    /// dot makes exactly one turn per cycle. It must be at least 2, since Loading divides by one
    /// less, and at most 12, since a dot's alpha falls by 22 per step: 255 - 11 * 22 = 13, and one
    /// step more would go below zero.
    /// </summary>
    public const int LoadingFrames = 8;

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        ctx.WriteArchive("main", MainSprites(p));
        ctx.WriteArchive("prefabs", PrefabSprites(p));
        ctx.WriteArchive("dialog_items", DialogItemSprites(p));
    }

    /// <summary>
    /// The number after a nine-slice's picture is its border in pixels, and it must be kept in step
    /// with the corner radius. UI_Panel starts at 1 with a radius of 36, so its corners end at 37,
    /// inside the border of 44. Low shapes leave little to stretch: UI_ProgressBack is 32 high with
    /// borders of 15, so 2 pixel rows remain between them.
    /// </summary>
    public static List<AssetJob> MainSprites(Palette p)
    {
        var jobs = new List<AssetJob>
        {
            // Nine-slices: the border is where the rounded corners end.
            BuildContext.Sprite("UI_Panel", () => Nine(128, 128, (c, r) => Picture.Panel(c, r, 36, p["dusk"], p["night"], p["mist"].WithAlpha(200), 2.5f, 40)), 44),
            BuildContext.Sprite("UI_PanelInner", () => Nine(96, 96, (c, r) => Picture.Panel(c, r, 24, p["ink"].WithAlpha(200), p["shadow"].WithAlpha(200), p["lavender"].WithAlpha(120), 1.5f, 0)), 30),
            BuildContext.Sprite("UI_DialogBox", () => Nine(128, 128, (c, r) => Picture.Panel(c, r, 32, p["night"].WithAlpha(235), p["ink"].WithAlpha(235), p["lantern"].WithAlpha(200), 2.5f, 30)), 40),
            BuildContext.Sprite("UI_NamePlate", () => Nine(96, 64, (c, r) => Picture.Panel(c, r, 30, p["violet"], Picture.Blend(p["violet"], p["ink"], 0.4f), p["mist"].WithAlpha(220), 2f, 50)), 31),
            BuildContext.Sprite("UI_Button", () => Button(p, p["lantern"], p["lanternDeep"], p["white"], 0), 34),
            BuildContext.Sprite("UI_Button_Pressed", () => Button(p, p["lanternDeep"], Picture.Blend(p["lanternDeep"], p["clay"], 0.5f), p["lantern"], 3), 34),
            BuildContext.Sprite("UI_Button_Disabled", () => Button(p, p["grey"], Picture.Blend(p["grey"], p["ink"], 0.4f), p["mist"].WithAlpha(120), 0), 34),
            BuildContext.Sprite("UI_ButtonAlt", () => Button(p, p["lavender"], p["violet"], p["white"], 0), 34),
            BuildContext.Sprite("UI_ButtonAlt_Pressed", () => Button(p, p["violet"], Picture.Blend(p["violet"], p["ink"], 0.4f), p["lavender"], 3), 34),
            BuildContext.Sprite("UI_ButtonAlt_Disabled", () => Button(p, p["grey"], Picture.Blend(p["grey"], p["ink"], 0.5f), p["mist"].WithAlpha(100), 0), 34),
            BuildContext.Sprite("UI_Toast", () => Nine(160, 72, (c, r) =>
            {
                Picture.Panel(c, r, 34, p["night"].WithAlpha(240), p["violet"].WithAlpha(240), p["lantern"].WithAlpha(230), 2f, 40);
                Picture.Glow(c, r.Left + 30, r.MidY, 26, p["lantern"], 120);
            }), 35),
            BuildContext.Sprite("UI_ProgressBack", () => Nine(64, 32, (c, r) => Picture.Panel(c, r, 15, p["shadow"], p["ink"], p["lavender"].WithAlpha(160), 1.5f, 0)), 15),
            BuildContext.Sprite("UI_ProgressFill", () => Nine(64, 32, (c, r) => Picture.Panel(c, Inset(r, 3), 13, p["lantern"], p["pink"], p["white"].WithAlpha(150), 1f, 70)), 15),
            BuildContext.Sprite("UI_SliderBack", () => Nine(48, 20, (c, r) => Picture.Panel(c, r, 9, p["shadow"], p["ink"], p["lavender"].WithAlpha(150), 1.5f, 0)), 9),
            BuildContext.Sprite("UI_SliderFill", () => Nine(48, 20, (c, r) => Picture.Panel(c, Inset(r, 2), 8, p["pink"], p["rose"], p["white"].WithAlpha(120), 1f, 60)), 9),
            BuildContext.Sprite("UI_SliderHandle", () => Icon(56, c => Knob(c, p, p["lantern"]))),
            BuildContext.Sprite("settingOn", () => Toggle(p, on: true)),
            BuildContext.Sprite("settingOff", () => Toggle(p, on: false)),
            BuildContext.Sprite("UI_Close", () => Icon(72, c => Close(c, p))),
            BuildContext.Sprite("UI_ArrowLeft", () => Icon(72, c => Arrow(c, p, left: true))),
            BuildContext.Sprite("UI_ArrowRight", () => Icon(72, c => Arrow(c, p, left: false))),
            BuildContext.Sprite("PageDot_Active", () => Icon(32, c => { Picture.Glow(c, 50, 50, 50, p["lantern"], 160); using var f = Picture.Fill(p["lantern"]); c.DrawCircle(50, 50, 24, f); })),
            // The tree album's page marker sits under the page's own dot: its ring reaches past that dot.
            BuildContext.Sprite("PageDot_Marker", () => Icon(32, c =>
            {
                Picture.Glow(c, 50, 50, 50, p["lantern"], 160);
                using var f = Picture.Fill(p["lantern"]);
                c.DrawCircle(50, 50, 24, f);
                // The stroke covers radius 35.5 to 44.5, which leaves a clear gap around the dot
                // of 24 that PageDot_Active also has.
                using var ring = Picture.Stroke(p["lantern"], 9);
                c.DrawCircle(50, 50, 40, ring);
            })),
            BuildContext.Sprite("PageDot_Inactive", () => Icon(32, c => { using var f = Picture.Fill(p["lavender"].WithAlpha(150)); c.DrawCircle(50, 50, 20, f); })),
            BuildContext.Sprite("Cover_White", () => Cover(p, white: true)),
            BuildContext.Sprite("Cover_Black", () => Cover(p, white: false)),
            BuildContext.Sprite("Tutorial_Ring", () => Icon(256, c => TutorialRing(c, p))),
            BuildContext.Sprite("Tutorial_Finger", () => Icon(160, c => TutorialFinger(c, p))),
            BuildContext.Sprite("TapParticle", () => Icon(64, c => { Picture.Glow(c, 50, 50, 50, p["lantern"], 200); Icons.Sparkle(c, 50, 50, 22, p); })),
            BuildContext.Sprite("Icon_Dandelion", () => Icon(128, c => Icons.Dandelion(c, p))),
            BuildContext.Sprite("Icon_Crystal", () => Icon(128, c => Icons.Gem(c, p, p["lavender"]))),
            BuildContext.Sprite("Icon_Equipment", () => Icon(128, c => Icons.Bulb(c, p, p["lantern"]))),
            BuildContext.Sprite("Icon_PowerUp", () => Icon(128, c => Icons.Tonic(c, p, p["pink"]))),
            BuildContext.Sprite("Icon_Friend", () => Icon(128, c => Figures.Draw(c, 100, Looks.Friend(p, 1), new Pose(Face: Expression.Smile), p))),
            BuildContext.Sprite("Icon_Souvenir", () => Icon(128, c => Icons.Souvenir(c, p, p["sea"], 7))),
            // The friend window: hearts for friendship, and a sealed bubble for a return not yet discovered.
            BuildContext.Sprite("Heart", () => Icon(64, c =>
            {
                Picture.Glow(c, 50, 52, 48, p["pink"], 150);
                using var heart = Icons.Heart(50, 50, 30);
                // The outline follows the fill because its 3 unit stroke straddles the path; in
                // the other order the fill would cover the inner half.
                using (var f = Picture.Fill(p["pink"])) c.DrawPath(heart, f);
                using (var l = Picture.Stroke(p["white"].WithAlpha(200), 3f)) c.DrawPath(heart, l);
            })),
            BuildContext.Sprite("UnknownReturn", () => Icon(128, c =>
            {
                Picture.Glow(c, 50, 50, 46, p["lavender"], 110);
                using (var f = Picture.Fill(p["ink"])) c.DrawCircle(50, 50, 32, f);
                using (var l = Picture.Stroke(p["lavender"], 3f)) c.DrawCircle(50, 50, 32, l);
                using var mark = Picture.Stroke(p["lantern"], 7f);
                mark.StrokeCap = SkiaSharp.SKStrokeCap.Round;
                using var q = new SkiaSharp.SKPath();
                // The first curve arches from the left over the top to the right, the second
                // swings back down to the middle. With its round cap the stroke ends at 61.5 and
                // the dot starts at 65.5, so the two stay apart.
                q.MoveTo(40, 40); q.CubicTo(40, 26, 60, 26, 60, 40); q.CubicTo(60, 50, 50, 50, 50, 58);
                c.DrawPath(q, mark);
                using (var dot = Picture.Fill(p["lantern"])) c.DrawCircle(50, 70, 4.5f, dot);
            })),
        };
        for (int i = 0; i < LoadingFrames; i++)
        {
            // A for loop has one variable that its lambdas share. Without this copy, a delegate
            // run after the loop would see 8 and draw the same picture for all the frames.
            int frame = i;
            jobs.Add(BuildContext.Sprite($"Loading_{frame}", () => Icon(96, c => Loading(c, p, frame))));
        }
        // Four rarities by three kinds give twelve sprites, such as MemorySeed_SR_Dark. A foreach
        // variable is new in each round, so the lambdas may capture it without a copy.
        foreach (var rarity in Rarities)
            foreach (var kind in Kinds)
                jobs.Add(BuildContext.Sprite($"MemorySeed_{rarity}_{kind}", () => Icon(128, c => Icons.Seed(c, p, rarity, kind))));
        jobs.AddRange(MemoryArt.Sprites(p));
        return jobs;
    }

    /// <summary>
    /// The figures share the pivot (0.5, 0.04). Counted from the bottom edge, that is y 96 in the
    /// 100 unit square, the point about which AnimalFrame scales, so the feet stay put from frame
    /// to frame.
    /// </summary>
    public static List<AssetJob> PrefabSprites(Palette p)
    {
        var jobs = new List<AssetJob>();
        for (int n = 1; n <= 12; n++)
        {
            // The lambda needs its own copy, as the loop's n will have moved on by the time a
            // delegate runs later.
            int number = n;
            jobs.Add(BuildContext.Sprite($"F{number}", () => Icon(192, c => Figures.Draw(c, 100, Looks.Friend(p, number), new Pose(Face: Expression.Smile), p)), pivot: new(0.5f, 0.04f)));
        }
        // The companion animals, templated by their item id, with the frames of their clips.
        for (int n = 23; n <= 25; n++)
        {
            // Items 23, 24 and 25 take the looks of friends 10, 11 and 12, the same ones drawn as
            // F10 to F12.
            int friend = n - 13;
            var look = Looks.Friend(p, friend);
            // Here n is used only in the name, which is built at once, and the lambda captures
            // look, which is new in each round, so no copy is needed.
            jobs.Add(BuildContext.Sprite($"Item_{n}", () => Icon(160, c => Figures.Draw(c, 100, look, new Pose(), p)), pivot: new(0.5f, 0.04f)));
            foreach (var (clip, frames) in AnimalClips)
                for (int f = 0; f < frames.Length; f++)
                {
                    // Unpacking inside the loop gives each lambda its own pose and size. Capturing
                    // f instead would index past the array once the loop had ended.
                    var (pose, size) = frames[f];
                    // The frame number is the position in AnimalClips, as in Item_23_in_0 to
                    // Item_23_in_5, so inserting or reordering frames there renames the sprites.
                    // The five clips have 22 frames, which with the still picture makes 23 sprites
                    // per animal.
                    jobs.Add(BuildContext.Sprite($"Item_{n}_{clip}_{f}", () => Icon(160, c => AnimalFrame(c, look, pose, size, p)), pivot: new(0.5f, 0.04f)));
                }
        }
        jobs.Add(BuildContext.Sprite("MemorySeed", () => Icon(96, c => Icons.Seed(c, p, "N", "Origin"))));
        jobs.Add(BuildContext.Sprite("Dandelion", () => Icon(96, c => Icons.Dandelion(c, p))));
        return jobs;
    }

    /// <summary>
    /// A companion animal's clips: "in" pops it up out of a glow, "loop" sways it, "out" shrinks it back into
    /// the glow; "idle1" and "happy" answer the gifts. Each frame is a pose and a size (1 whole).
    /// </summary>
    private static readonly (string clip, (Pose pose, float size)[] frames)[] AnimalClips =
    [
        ("in", [(new(Glow: 1), 0.15f), (new(Glow: 0.9f), 0.4f), (new(Glow: 0.7f, Squash: -0.08f), 0.75f), (new(Glow: 0.5f, Bob: -4), 1.08f), (new(Glow: 0.3f, Squash: 0.06f), 0.98f), (new(Face: Expression.Smile), 1f)]),
        ("loop", [(new(Tilt: -5), 1f), (new(), 1f), (new(Tilt: 5), 1f), (new(), 1f)]),
        ("out", [(new(Face: Expression.Smile), 1f), (new(Squash: 0.08f, Glow: 0.3f), 0.95f), (new(Bob: -4, Glow: 0.5f), 0.8f), (new(Glow: 0.7f), 0.55f), (new(Glow: 0.9f), 0.3f), (new(Glow: 1), 0.08f)]),
        ("idle1", [(new(Face: Expression.Sleepy), 1f), (new(Face: Expression.Sleepy, Squash: 0.03f), 1f)]),
        ("happy", [(new(Squash: 0.1f, Face: Expression.Smile), 1f), (new(Bob: -8, Face: Expression.Smile), 1f), (new(Bob: -12, Face: Expression.Smile, Spin: 10), 1f), (new(Bob: -4, Face: Expression.Smile), 1f)]),
    ];

    /// <summary>One animal frame, scaled about its feet; small frames sit in a lantern glow.</summary>
    private static void AnimalFrame(SKCanvas c, FigureLook look, Pose pose, float size, Palette p)
    {
        // The smaller the animal, the stronger the glow: size 0.15 gives alpha 217 and 0.98 gives
        // 34. Even size 0 would give 250, which fits a byte. It is drawn before the scaling, so
        // its radius stays 40 while the animal shrinks.
        if (size < 1f) Picture.Glow(c, 50, 70, 40, p["lantern"], (byte)(220 * (1 - size) + 30));
        c.Save();
        // Together the three steps map y to 96 + size * (y - 96). At size 0.4 a point at y 20
        // lands on 65.6, while the feet at 96 do not move. Scaling alone would pull the figure
        // towards the top left corner.
        c.Translate(50, 96);
        c.Scale(size);
        c.Translate(-50, -96);
        Figures.Draw(c, 100, look, pose, p);
        c.Restore();
    }

    /// <summary>
    /// The list comes from ItemsStep at 192 pixels, and the larger dialog picture is appended to
    /// it, so a new item sprite there also lands in this archive.
    /// </summary>
    public static List<AssetJob> DialogItemSprites(Palette p)
    {
        var jobs = ItemsStep.ItemSprites(p, 192);
        jobs.Add(BuildContext.Sprite("Dark_Memory_515_sc", () => Icon(256, c =>
        {
            Picture.Glow(c, 50, 50, 50, p["violet"], 200);
            Icons.Seed(c, p, "SSR", "Dark");
        })));
        return jobs;
    }

    /// <summary>
    /// Moves all four sides in by d. The bar fills use it so that, laid over a back of the same
    /// canvas size, they leave its rim in view: 3 pixels for the progress bar and 2 for the slider.
    /// A d above half the width or height would turn the rectangle inside out.
    /// </summary>
    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>
    /// The callback gets a rectangle one pixel in from the canvas edges, 1 to 127 for a width of
    /// 128. Shapes should be placed from it and not from the canvas size.
    /// </summary>
    private static byte[] Nine(int w, int h, Action<SKCanvas, SKRect> draw) => Picture.Png(w, h, c => draw(c, new SKRect(1, 1, w - 1, h - 1)));

    /// <summary>
    /// Widths and radii in the callbacks are units of the 100 unit square, not pixels: a 3 unit
    /// line is about 2 pixels on a 64 pixel icon and nearly 4 on one of 128.
    /// </summary>
    private static byte[] Icon(int size, Action<SKCanvas> draw) => Icons.Png(size, draw);

    private static byte[] Button(Palette p, SKColor top, SKColor bottom, SKColor outline, float sink) => Nine(96, 96, (c, r) =>
    {
        // A soft drop shadow under the face; pressed buttons sink onto it.
        using (var shadow = Picture.Fill(p["shadow"].WithAlpha(110))) c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 6, r.Right - 2, r.Bottom), 30, 30, shadow);
        // With sink 0 the face runs from y 2 to 89, with sink 3 from 5 to 90.5. The top moves
        // twice as far as the bottom, so a pressed face is 1.5 pixels flatter and less of the
        // shadow, which ends at 95, shows below it.
        var face = new SKRect(r.Left + 2, r.Top + 1 + sink, r.Right - 2, r.Bottom - 6 + sink * 0.5f);
        Picture.Panel(c, face, 30, top, bottom, outline, 2f, 80);
    });

    /// <summary>
    /// The two states share the track's shape and differ in colours, glow and the knob's place. The
    /// knob's centre is 32 or 96, which is 30 pixels from the nearer end of the track either way.
    /// </summary>
    private static byte[] Toggle(Palette p, bool on) => Picture.Png(128, 64, c =>
    {
        var r = new SKRect(2, 6, 126, 58);
        Picture.Panel(c, r, 26, on ? p["lantern"] : p["grey"], on ? p["lanternDeep"] : Picture.Blend(p["grey"], p["ink"], 0.45f), p["mist"].WithAlpha(210), 2f, 60);
        float kx = on ? 96 : 32;
        if (on) Picture.Glow(c, kx, 32, 34, p["white"], 140);
        // Knob draws about (50, 50), and 50 * 0.56 = 28, so moving by kx - 28 and 4 puts its
        // centre on (kx, 32), the middle of the track.
        c.Save(); c.Translate(kx - 28, 4); c.Scale(0.56f); Knob(c, p, on ? p["white"] : p["mist"]); c.Restore();
    });

    /// <summary>
    /// Serves the slider handle and both toggles. Scaled by 0.56 in Toggle it comes out as large as
    /// the handle's 56 pixel icon, so a change here shows in all of them.
    /// </summary>
    private static void Knob(SKCanvas c, Palette p, SKColor color)
    {
        // The shadow has the disc's own radius and lies 4 units lower, so only a crescent below
        // the disc stays visible.
        using (var sh = Picture.Fill(p["shadow"].WithAlpha(90))) c.DrawCircle(50, 54, 40, sh);
        using (var f = Picture.Radial(new SKPoint(42, 40), 50, [SKColors.White, color, Picture.Blend(color, p["violet"], 0.4f)], [0, 0.5f, 1])) c.DrawCircle(50, 50, 40, f);
        using var o = Picture.Stroke(p["white"].WithAlpha(220), 3f);
        c.DrawCircle(50, 50, 40, o);
    }

    // The story's highlight: a glowing ring that leaves the target it surrounds visible.
    private static void TutorialRing(SKCanvas c, Palette p)
    {
        // A thin band at the edge: the ring grows to go round whole cards and buttons, and its band grows with it,
        // so the band stays narrow to keep off what stands beside its target.
        using (var glow = Picture.Stroke(p["lantern"].WithAlpha(90), 3f)) c.DrawCircle(50, 50, 47.2f, glow);
        using (var ring = Picture.Stroke(p["lantern"], 2f)) c.DrawCircle(50, 50, 47, ring);
        // The glow, the ring and this line together cover radius 44.9 to 48.7, under 4 units of
        // the 100, and the middle stays transparent.
        using var inner = Picture.Stroke(p["white"].WithAlpha(200), 1f);
        c.DrawCircle(50, 50, 45.4f, inner);
    }

    // A pointing hand drawn pointing up, its fingertip at the top edge.
    private static void TutorialFinger(SKCanvas c, Palette p)
    {
        using var fill = Picture.Fill(p["white"]);
        using var outline = Picture.Stroke(p["violet"], 3f);
        var finger = new SKRoundRect(new SKRect(42, 4, 58, 60), 8, 8);
        var palm = new SKRoundRect(new SKRect(28, 44, 74, 92), 16, 16);
        // The palm comes first so that the finger's fill hides the palm's outline where the two
        // overlap, from y 44 to 60.
        c.DrawRoundRect(palm, fill);
        c.DrawRoundRect(palm, outline);
        c.DrawRoundRect(finger, fill);
        c.DrawRoundRect(finger, outline);
        using var cover = Picture.Fill(p["white"]);
        // Paints over part of the finger's rounded lower end, which would otherwise cut across the
        // palm. Its sides at 43.5 and 56.5 are the inner edges of the 3 unit outline along x 42
        // and 58, so the finger's side lines stay whole.
        c.DrawRect(new SKRect(43.5f, 44, 56.5f, 58), cover);
    }

    /// <summary>
    /// The strokes of the cross end about 21 units from the centre, half the disc's radius of 42,
    /// which keeps them clear of the rim.
    /// </summary>
    private static void Close(SKCanvas c, Palette p)
    {
        using (var f = Picture.Radial(new SKPoint(42, 40), 56, [p["lavender"], p["violet"], p["night"]], [0, 0.6f, 1])) c.DrawCircle(50, 50, 42, f);
        using (var o = Picture.Stroke(p["mist"], 3f)) c.DrawCircle(50, 50, 42, o);
        using var x = Picture.Stroke(p["white"], 8f);
        c.DrawLine(35, 35, 65, 65, x); c.DrawLine(65, 35, 35, 65, x);
    }

    private static void Arrow(SKCanvas c, Palette p, bool left)
    {
        Picture.Glow(c, 50, 50, 48, p["lantern"], 90);
        using (var f = Picture.Radial(new SKPoint(42, 40), 56, [p["lavender"], p["violet"], p["night"]], [0, 0.6f, 1])) c.DrawCircle(50, 50, 38, f);
        using (var o = Picture.Stroke(p["mist"], 2.5f)) c.DrawCircle(50, 50, 38, o);
        using var a = Picture.Stroke(p["white"], 8f);
        // Only the chevron is mirrored: its tip is at x 40 for left and 60 for right. The disc is
        // drawn the same for both, so its highlight stays at the upper left.
        float s = left ? 1 : -1;
        using var path = new SKPath();
        path.MoveTo(50 + s * 8, 32); path.LineTo(50 - s * 10, 50); path.LineTo(50 + s * 8, 68);
        c.DrawPath(path, a);
    }

    /// <summary>A ring of eight dots; the bright one moves on one step per frame.</summary>
    private static void Loading(SKCanvas c, Palette p, int frame)
    {
        for (int i = 0; i < LoadingFrames; i++)
        {
            // Counts how many steps ago the bright dot was at i. The added LoadingFrames keeps the
            // remainder from going negative: in frame 2, dot 7 gives (2 - 7 + 8) % 8 = 3, while
            // dot 2 gives 0 and is the bright one.
            int age = (frame - i + LoadingFrames) % LoadingFrames;
            // Subtracting a quarter turn puts dot 0 at the top, and as y grows downwards the dots
            // run clockwise.
            float a = i * MathF.PI * 2 / LoadingFrames - MathF.PI / 2;
            float x = 50 + MathF.Cos(a) * 34, y = 50 + MathF.Sin(a) * 34, r = 9 - age * 0.7f;
            // The cast keeps the division fractional; with whole numbers, ages 0 to 6 would all
            // give 0.
            var col = Picture.Blend(p["lantern"], p["lavender"], age / (float)(LoadingFrames - 1));
            if (age == 0) Picture.Glow(c, x, y, 22, p["lantern"], 200);
            // The tail fades and shrinks together: from age 0 to 7 the alpha goes from 255 to 101
            // and the radius from 9 to 4.1.
            using var dot = Picture.Fill(col.WithAlpha((byte)(255 - age * 22)));
            c.DrawCircle(x, y, r, dot);
        }
    }

    /// <summary>The loading cover of a theme: "White" is a pale dawn, "Black" the night sky.</summary>
    private static byte[] Cover(Palette p, bool white) => Picture.Png(960, 540, opaque: true, draw: c =>
    {
        var r = new SKRect(0, 0, 960, 540);
        // Stars and Hills are handed the same rng in turn, so a different star count or order of
        // calls can also reshape the hills.
        var rng = new Rng(white ? "Cover_White" : "Cover_Black");
        if (white)
        {
            Picture.Sky(c, r, p["dawnBlue"], p["dawn"], p["white"]);
            Picture.Glow(c, 700, 140, 260, p["pink"], 90);
            Picture.Glow(c, 240, 380, 300, p["lavender"], 60);
            Picture.Stars(c, rng, new SKRect(0, 0, 960, 300), 40, p["white"], 1.2f);
            // The hills come last so that they lie over the sky and the glows. The stars' area
            // ends at y 300 here and at 420 in the dark cover, above the heights of 470 and 480
            // given for the hills.
            Picture.Hills(c, rng, r, 470, 18, Picture.Blend(p["lavender"], p["white"], 0.5f), p["dawnBlue"], p["white"]);
        }
        else
        {
            Picture.Sky(c, r, p["shadow"], p["night"], p["violet"]);
            Picture.Glow(c, 720, 130, 240, p["lavender"], 60);
            Picture.Glow(c, 220, 420, 320, p["pink"], 40);
            Picture.Stars(c, rng, new SKRect(0, 0, 960, 420), 160, p["mist"], 1.2f);
            Picture.Hills(c, rng, r, 480, 16, p["dusk"], p["shadow"], p["lavender"]);
        }
    });
}
