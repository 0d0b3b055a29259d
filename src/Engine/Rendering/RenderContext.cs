using System.Numerics;

namespace Engine;

/// <summary>What a component needs while submitting: the target, the world-to-screen mapping, the clip stack.</summary>
public sealed class RenderContext
{
    private readonly Stack<Rect> clips = new();

    internal RenderContext(IRenderer target) => Target = target;

    public IRenderer Target { get; }
    /// <summary>World (or canvas) space to screen pixels, origin bottom-left.</summary>
    public Matrix4x4 ToScreen { get; internal set; } = Matrix4x4.Identity;
    /// <summary>The camera drawing now; null for overlay canvases.</summary>
    public Camera? Camera { get; internal set; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    /// <summary>The current clip rectangle (screen pixels), or null when nothing clips.</summary>
    public Rect? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    public Vector2 Project(Vector3 point)
    {
        var p = Vector3.Transform(point, ToScreen);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 Project(Matrix4x4 localToWorld, Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0), localToWorld * ToScreen);
        return new Vector2(p.X, p.Y);
    }

    public void Draw(in DrawItem item) => Target.Draw(item);

    public void PushClip(Rect screenRect, Component? owner)
    {
        var clip = clips.Count > 0 ? Rect.Intersect(clips.Peek(), screenRect) : screenRect;
        clips.Push(clip);
        Target.Draw(new DrawItem { Kind = DrawKind.PushClip, Clip = clip, Owner = owner });
    }

    public void PopClip(Component? owner)
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Target.Draw(new DrawItem { Kind = DrawKind.PopClip, Owner = owner, Clip = clips.Count > 0 ? clips.Peek() : default });
    }

    internal void ResetClips()
    {
        while (clips.Count > 0) PopClip(null);
    }
}
