/*
 * Stores a polyline and submits it as one DrawItem: Submit projects the points into a buffer kept
 * between frames and turns the world-unit width into pixels.
 */
using System.Numerics;

namespace Engine;

/// <summary>A polyline through points (world or local space) with a width in world units.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];
    private Vector2[] screenPoints = [];

    public int positionCount
    {
        get => positions.Length;
        // Points that still fit are kept, added ones start at zero, and a negative count empties
        // the array.
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison covers both ends; a
        // bad index is ignored.
        if ((uint)index < (uint)positions.Length) positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positions.Length ? positions[index] : Vector3.Zero;

    public void SetPositions(Vector3[] points) => positions = [.. points];

    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, positions.Length);
        Array.Copy(positions, into, n);
        return n;
    }

    protected internal override void Submit(RenderContext ctx)
    {
        if (positions.Length < 2) return;
        int n = positions.Length + (loop ? 1 : 0);
        // The buffer only grows and may hold old points past n, so PointCount, not its length,
        // says how many to draw.
        if (screenPoints.Length < n) screenPoints = new Vector2[n];
        var m = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int i = 0; i < positions.Length; i++) screenPoints[i] = ctx.Project(Vector3.Transform(positions[i], m));
        if (loop) screenPoints[n - 1] = screenPoints[0];
        // Pixels per world unit, measured along X. At 50 pixels, two widths of 0.1 and a
        // multiplier of 1 give 0.1 * 50 = 5.
        float unit = Vector2.Distance(ctx.Project(Vector3.Zero), ctx.Project(Vector3.UnitX));
        // The point buffer is reused; a recorder reads it before the next frame refills it.
        ctx.Draw(new DrawItem
        {
            Kind = DrawKind.Line,
            Owner = this,
            Color = startColor,
            Points = screenPoints,
            PointCount = n,
            Radius = Math.Max(1f, (startWidth + endWidth) * 0.5f * widthMultiplier * unit),
        });
    }
}
