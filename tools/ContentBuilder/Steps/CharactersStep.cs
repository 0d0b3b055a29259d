/*
 * Builds the "sprites/characters" archive out of deferred drawing jobs. Run gathers the jobs in
 * three groups: one portrait per name found by PortraitCues, the guide's frames from IlvyClips,
 * and the frames of friends 1 to 12 from VisitorClips or AnimalClips, as IsAnimal decides. Each
 * job pairs a sprite name with a lambda that returns PNG bytes, and WriteArchive takes the whole
 * list at the end. Portrait reads the figure and the face back out of the sprite name, so the cue
 * texts in the tables act as its input format.
 */
using System.Numerics;

namespace ContentBuilder;

/// <summary>
/// "sprites/characters": one portrait per portrait cue of the dialog and tutorial tables, and the guide's
/// animation frames, named "Ilvy_" + clip + "_" + frame, and each friend's frames, named id + "_" + clip + "_" + frame.
/// </summary>
public sealed class CharactersStep : IBuildStep
{
    public string Name => "characters";
    public const int PortraitSize = 320;
    /// <summary>
    /// CreaturesStep and EndingStep size their standing figures by this constant too, so a change
    /// here resizes frames in three archives.
    /// </summary>
    public const int FrameSize = 160;

    /// <summary>The guide's clips and their frames.</summary>
    public static readonly (string clip, Pose[] frames)[] IlvyClips =
    [
        ("idle", [new(), new(Bob: -1.5f, Squash: -0.02f), new(Bob: -2.5f, Squash: -0.03f), new(Bob: -1.5f, Squash: -0.02f)]),
        ("walk", [new(Step: 1, ArmLeft: 25, ArmRight: -15, Bob: -1), new(Bob: -2.5f), new(Step: -1, ArmLeft: -15, ArmRight: 25, Bob: -1), new(Bob: -2.5f)]),
        ("run", [new(Step: 1.5f, ArmLeft: 45, ArmRight: -30, Tilt: 8, Bob: -2), new(Tilt: 8, Bob: -5), new(Step: -1.5f, ArmLeft: -30, ArmRight: 45, Tilt: 8, Bob: -2), new(Tilt: 8, Bob: -5)]),
        ("TravelStart", [new(ArmLeft: 60, ArmRight: 60, Glow: 0.25f), new(ArmLeft: 90, ArmRight: 90, Glow: 0.5f, Bob: -1), new(ArmLeft: 110, ArmRight: 110, Glow: 0.8f, Bob: -2, LookUp: 0.6f), new(ArmLeft: 120, ArmRight: 120, Glow: 1, Bob: -3, LookUp: 1)]),
        ("TravelEnd", [new(Glow: 1, Bob: -4, Face: Expression.Surprised), new(Glow: 0.7f, Bob: -2, Squash: 0.06f), new(Glow: 0.35f, Squash: 0.03f), new(Face: Expression.Smile)]),
        ("LookUp", [new(LookUp: 0.3f), new(LookUp: 0.7f, Tilt: -3), new(LookUp: 1, Tilt: -5)]),
        ("LookLoop", [new(LookUp: 1, Tilt: -5), new(LookUp: 1, Tilt: -5, Bob: -1.5f)]),
        ("bow", [new(), new(Tilt: 14, Face: Expression.Smile), new(Tilt: 24, Face: Expression.Smile)]),
        ("Salute", [new(ArmRight: 60), new(ArmRight: 120, Face: Expression.Smile), new(ArmRight: 130, Face: Expression.Smile)]),
        ("Jump", [new(Squash: 0.12f), new(Bob: -10, Squash: -0.08f, ArmLeft: 60, ArmRight: 60), new(Bob: -16, Face: Expression.Smile, ArmLeft: 80, ArmRight: 80), new(Bob: -6, Squash: -0.04f)]),
        ("Somersault", [new(Bob: -8), new(Bob: -14, Spin: 90), new(Bob: -14, Spin: 180), new(Bob: -8, Spin: 270)]),
        ("RaiseHandAndShout", [new(ArmRight: 80), new(ArmRight: 140, Face: Expression.Shout), new(ArmRight: 150, ArmLeft: 40, Face: Expression.Shout, Bob: -2)]),
        ("animation", [new(Squash: 0.3f, Bob: 6, Face: Expression.Worried), new(Squash: 0.33f, Bob: 7, Face: Expression.Worried)]),
    ];

    /// <summary>The visitors' clips: an idle, an idle variation, a smile and a happy hop.</summary>
    public static readonly (string clip, Pose[] frames)[] VisitorClips =
    [
        ("idle", [new(), new(Bob: -1.5f, Squash: -0.02f), new(Bob: -2.5f, Squash: -0.03f), new(Bob: -1.5f, Squash: -0.02f)]),
        ("idle2", [new(Tilt: -6), new(Tilt: -10, ArmLeft: 40), new(Tilt: -10, ArmLeft: 70, Face: Expression.Smile), new(Tilt: -4, ArmLeft: 30)]),
        ("smile", [new(Face: Expression.Smile), new(Face: Expression.Smile, Squash: 0.04f), new(Face: Expression.Smile, Bob: -1)]),
        ("happy", [new(Squash: 0.1f, Face: Expression.Smile), new(Bob: -9, ArmLeft: 70, ArmRight: 70, Face: Expression.Smile), new(Bob: -13, ArmLeft: 90, ArmRight: 90, Face: Expression.Smile), new(Bob: -5, Squash: -0.04f, Face: Expression.Smile)]),
    ];

    /// <summary>
    /// The companion animals' clips: a resting "idle1" and a swaying "loop" beside the idle, and a happy hop;
    /// they have no idle variation and no smile.
    /// </summary>
    public static readonly (string clip, Pose[] frames)[] AnimalClips =
    [
        ("idle", [new(), new(Bob: -1.5f, Squash: -0.02f), new(Bob: -2.5f, Squash: -0.03f), new(Bob: -1.5f, Squash: -0.02f)]),
        ("idle1", [new(Face: Expression.Sleepy), new(Face: Expression.Sleepy, Squash: 0.03f)]),
        ("loop", [new(Tilt: -5), new(), new(Tilt: 5), new()]),
        ("happy", [new(Squash: 0.1f, Face: Expression.Smile), new(Bob: -8, Face: Expression.Smile), new(Bob: -12, Face: Expression.Smile, Spin: 10), new(Bob: -4, Face: Expression.Smile)]),
    ];

    /// <summary>
    /// Friends are numbered from 1, so Run loops from 1 up to and including this value. Portrait
    /// uses a literal 12 for the same range when it picks a friend by hash, and the two have to
    /// change together.
    /// </summary>
    public const int FriendCount = 12;

    /// <summary>
    /// With twelve friends this makes 10, 11 and 12 animals and 1 to 9 visitors. The answer picks
    /// the clip table in Run, and so which clip names exist for that friend.
    /// </summary>
    public static bool IsAnimal(int number) => number >= 10;

    public void Run(BuildContext ctx)
    {
        var p = ctx.Palette;
        var jobs = new List<AssetJob>();
        foreach (var name in PortraitCues(ctx))
            jobs.Add(BuildContext.Sprite(name, () => Portrait(p, name)));
        // CreaturesStep packs these same clips into its own archive, so editing a pose or adding a
        // clip changes both.
        foreach (var (clip, frames) in IlvyClips)
            for (int i = 0; i < frames.Length; i++)
            {
                // The lambda reads its variables when it is called, and i is one variable for the
                // whole loop. Copying the pose into a local made afresh each round ties each job
                // to its own frame; the name needs no copy, because the string is built at once.
                var pose = frames[i];
                jobs.Add(BuildContext.Sprite($"Ilvy_{clip}_{i}", () => Icons.Png(FrameSize, c => Figures.Draw(c, 100, Looks.Ilvy(p), pose, p)), pivot: new Vector2(0.5f, 0.04f)));
            }
        for (int n = 1; n <= FriendCount; n++)
        {
            // Looked up once per friend and shared by all of that friend's frames. The local also
            // keeps the loop variable n out of the lambdas below.
            var look = Looks.Friend(p, n);
            foreach (var (clip, frames) in IsAnimal(n) ? AnimalClips : VisitorClips)
                for (int i = 0; i < frames.Length; i++)
                {
                    var pose = frames[i];
                    jobs.Add(BuildContext.Sprite($"F{n}_{clip}_{i}", () => Icons.Png(FrameSize, c => Figures.Draw(c, 100, look, pose, p)), pivot: new Vector2(0.5f, 0.04f)));
                }
        }
        ctx.WriteArchive("sprites/characters", jobs);
    }

    /// <summary>Every sprite name in the "Position Left"/"Position Right" cells of both tables, sorted for a stable archive.</summary>
    public static SortedSet<string> PortraitCues(BuildContext ctx)
    {
        // The set folds repeats, so a cue used in fifty lines still gives one portrait. Ordinal
        // comparison makes the order independent of the machine's culture and keeps names that
        // differ only in case apart.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in new[] { "Dialog_ENG", "Tutorial_ENG" })
            foreach (var row in ctx.Language(table))
                foreach (var col in new[] { "Position Left", "Position Right" })
                {
                    // A row without this column reads as an empty cell, which the length check
                    // below drops.
                    var cell = row.GetValueOrDefault(col, "");
                    int colon = cell.IndexOf(':');
                    // Only the text before the first colon names the sprite: "Ilvy_Smile: x" gives
                    // "Ilvy_Smile". A cell that starts with a colon gives an empty name and adds
                    // nothing.
                    var name = (colon >= 0 ? cell[..colon] : cell).Trim();
                    if (name.Length > 0) names.Add(name);
                }
        // The guide's everyday faces, also when no line uses them yet.
        foreach (var face in new[] { "Ilvy_Normal", "Ilvy_Smile", "Ilvy_Sad", "Ilvy_Surprised", "Ilvy_Worried", "Ilvy_Sleepy" }) names.Add(face);
        return names;
    }

    /// <summary>The crystal tree by the portal: a round green crown hung with crystals, awake, unlike the Memory Tree.</summary>
    private static void CrystalTree(SkiaSharp.SKCanvas c, Palette p, Rng rng)
    {
        // The shading runs across the trunk from x 44 to 56, dark on the right, to match the
        // crown, whose light centre sits left of and above its middle.
        using (var trunk = Picture.Linear(new SkiaSharp.SKPoint(44, 0), new SkiaSharp.SKPoint(56, 0), [p["clay"], Picture.Blend(p["clay"], p["ink"], 0.4f)]))
        {
            using var path = new SkiaSharp.SKPath();
            path.MoveTo(43, 97); path.QuadTo(46, 75, 44, 58); path.LineTo(56, 58); path.QuadTo(54, 75, 57, 97); path.Close();
            c.DrawPath(path, trunk);
        }
        using (var crown = Picture.Radial(new SkiaSharp.SKPoint(44, 30), 46, [p["mint"], p["leaf"], p["moss"]]))
            c.DrawCircle(50, 38, 34, crown);
        using (var edge = Picture.Stroke(p["mist"].WithAlpha(140), 1f)) c.DrawCircle(50, 38, 34, edge);
        for (int i = 0; i < 6; i++)
        {
            // Positions come from the generator the caller seeds with the sprite's name. Another
            // draw added before or between these would move the crystals that follow.
            float x = rng.Range(24, 70), y = rng.Range(12, 44);
            // Save and Restore keep this move and the shrinking to 12% from piling up on the next
            // crystal and on the face drawn afterwards.
            c.Save(); c.Translate(x, y); c.Scale(0.12f);
            Icons.Gem(c, p, i % 2 == 0 ? p["lavender"] : p["sea"], i);
            c.Restore();
        }
        var ink = p["ink"];
        using var eye = Picture.Fill(ink);
        c.DrawCircle(45, 70, 2.2f, eye);
        c.DrawCircle(55, 70, 2.2f, eye);
        using var stroke = Picture.Stroke(ink, 1.8f);
        using var mouth = new SkiaSharp.SKPath();
        // Skia's angles run clockwise from the right with y pointing down, so 30 to 150 degrees
        // passes through the bottom of the oval and draws a smile.
        mouth.AddArc(new SkiaSharp.SKRect(46, 73, 54, 79), 30, 120);
        c.DrawPath(mouth, stroke);
    }

    /// <summary>
    /// The drawing is laid out on a 100-unit square, while PortraitSize sets the pixels of the
    /// result.
    /// </summary>
    public static byte[] Portrait(Palette p, string name) => Icons.Png(PortraitSize, c =>
    {
        var parts = name.Split('_');
        var who = parts[0];
        // The second part of the name is matched against the Expression names with regard to case.
        // A missing or unknown part falls back to Normal. Only the guide uses the result; the
        // other figures drawn through Figures.Draw smile whatever the name says.
        var face = parts.Length > 1 && Enum.TryParse<Expression>(parts[1], out var e) ? e : Expression.Normal;
        switch (who)
        {
            case "Ilvy": Figures.Draw(c, 100, Looks.Ilvy(p), new Pose(Face: face), p); break;
            case "Tree": Figures.Tree(c, 100, p, new Rng(name)); break;
            case "CrystalTree": CrystalTree(c, p, new Rng(name)); break;
            case "Gardener": Figures.Draw(c, 100, Looks.Gardener(p), new Pose(Face: Expression.Smile), p); break;
            case "Child": Figures.Draw(c, 100, Looks.Child(p), new Pose(Face: Expression.Smile), p); break;
            default:
                // "F7" picks friend 7. Any other unknown name, such as "F" alone or "Fox", picks a
                // friend by its hash, so the same speaker keeps the same look in every cue: a hash
                // of 25 gives 1 + 25 % 12 = friend 2.
                var look = who.Length > 1 && who[0] == 'F' && int.TryParse(who.AsSpan(1), out int n)
                    ? Looks.Friend(p, n)
                    : Looks.Friend(p, 1 + (int)(Rng.Hash(who) % 12));
                Figures.Draw(c, 100, look, new Pose(Face: Expression.Smile), p);
                break;
        }
    });
}
