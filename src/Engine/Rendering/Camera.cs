using System.Numerics;

namespace Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// An orthographic camera: it shows 2 × <see cref="orthographicSize"/> world units of height around its
/// position, in the part of the screen given by <see cref="rect"/> (normalized viewport).
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> enabledCameras = [];

    public float orthographicSize { get; set; } = 5f;
    public bool orthographic { get; set; } = true;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Normalized viewport: (0,0,1,1) is the whole screen.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera" (else the first enabled camera).</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in enabledCameras)
            {
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public static Camera[] allCameras => [.. enabledCameras];

    internal static void CopyEnabled(List<Camera> into)
    {
        into.Clear();
        into.AddRange(enabledCameras);
    }
    public static int allCamerasCount => enabledCameras.Count;

    protected internal override void OnEnable() => enabledCameras.Add(this);
    protected internal override void OnDisable() => enabledCameras.Remove(this);

    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);
    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect => pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => pixelRect.height / (2f * Math.Max(1e-6f, orthographicSize));

    /// <summary>World to screen pixels (origin bottom-left); the camera's rotation and position are undone, its scale is not.</summary>
    public Matrix4x4 worldToScreenMatrix
    {
        get
        {
            var t = transform;
            var view = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
            var pr = pixelRect;
            float k = PixelsPerUnit;
            return view * Matrix4x4.CreateScale(k, k, 1f) * Matrix4x4.CreateTranslation(pr.center.X, pr.center.Y, 0);
        }
    }

    /// <summary>x, y in screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToScreenMatrix);
        return new Vector3(p.X, p.Y, world.Z - transform.position.Z);
    }

    /// <summary>The world point under a screen pixel, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix4x4.Invert(worldToScreenMatrix, out var inv);
        var p = Vector3.Transform(new Vector3(screen.X, screen.Y, 0), inv);
        return new Vector3(p.X, p.Y, transform.position.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var pr = pixelRect;
        return new Vector3((s.X - pr.x) / pr.width, (s.Y - pr.y) / pr.height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var pr = pixelRect;
        return ScreenToWorldPoint(new Vector3(pr.x + viewport.X * pr.width, pr.y + viewport.Y * pr.height, viewport.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return new Vector3((screen.X - pr.x) / pr.width, (screen.Y - pr.y) / pr.height, screen.Z);
    }

    internal bool Draws(GameObject go) => (cullingMask & (1 << (go.layer & 31))) != 0;

    internal static void ResetAll() => enabledCameras.Clear();
}
