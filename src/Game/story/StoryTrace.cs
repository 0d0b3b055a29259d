using System.Globalization;
using System.Numerics;

/// <summary>
/// A journal of what the story did, one line per step: "say ID", "record ID", "camera size S over Ts",
/// "camera (x, y, z) over Ts", "tap world NAME", "tap ui NAME", "fade in|out (r, g, b, a) over Ts". Headless runs set it to test beats as traces.
/// </summary>
public sealed class StoryTrace
{
    public readonly List<string> Lines = [];

    public void Say(string id) => Lines.Add("say " + id);
    public void Record(string checkpoint) => Lines.Add("record " + checkpoint);
    public void CameraSize(float size, float duration) => Lines.Add($"camera size {F(size)} over {F(duration)}s");
    public void CameraPosition(Vector3 p, float duration) => Lines.Add($"camera ({F(p.X)}, {F(p.Y)}, {F(p.Z)}) over {F(duration)}s");
    public void Tap(string kind, string target) => Lines.Add($"tap {kind} {target}");
    public void Fade(string kind, Engine.Color c, float duration) => Lines.Add($"fade {kind} ({F(c.r)}, {F(c.g)}, {F(c.b)}, {F(c.a)}) over {F(duration)}s");

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
