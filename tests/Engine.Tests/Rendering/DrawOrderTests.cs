/*
 * Checks what a camera submits for drawing, in which order and at which pixels, and which collider
 * answers a point query. The rendering tests attach a RecordingRenderer to a headless host, build
 * objects, step frames and inspect the recorded items. The collider tests need no frame: they
 * query right after placing the objects. World units are worked out by hand in each test, so the
 * expected numbers follow from the sizes set there.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class DrawOrderTests
{
    /// <summary>
    /// Four texels at four pixels per unit make a sprite exactly one world unit wide.
    /// </summary>
    private static readonly Sprite Pixel = Sprite.Create(new Texture2D(4, 4), 4);

    private static SpriteRenderer Add(string name, string layer, int order, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Pixel;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Each row isolates a rule. In the third, layers outweigh orders: Back at 9 is drawn before
    /// Front at 0. In the fourth, b1 at -1 is drawn before everything, even its own parent, so a
    /// child is not tied to its parent's place. The last shows that an item on an unregistered
    /// layer is still drawn.
    /// </summary>
    public static TheoryData<string[], string> Scenes => new()
    {
        // name:layer:order, in hierarchy order ("/" nests under the previous root)
        { ["a:Default:0", "b:Default:0", "c:Default:0"], "a b c" },
        { ["a:Default:2", "b:Default:1", "c:Default:0"], "c b a" },
        { ["a:Front:0", "b:Default:5", "c:Back:9"], "c b a" },
        { ["a:Default:0", "/a1:Default:0", "b:Default:0", "/b1:Default:-1"], "b1 a a1 b" },
        { ["a:Nowhere:1", "b:Default:0"], "b a" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ItemsAreDrawnByLayerThenOrderThenHierarchy(string[] objects, string expected)
    {
        var host = new HeadlessHost();
        // Listed back to front; the position in this list decides the drawing order, not the name.
        SortingLayer.SetLayers("Back", "Default", "Front");
        var rec = RecordingRenderer.Attach(host);
        new GameObject("cam").AddComponent<Camera>();
        Transform? lastRoot = null;
        foreach (var spec in objects)
        {
            bool child = spec.StartsWith('/');
            var parts = spec.TrimStart('/').Split(':');
            var r = Add(parts[0], parts[1], int.Parse(parts[2]), child ? lastRoot : null);
            // Only a root moves the anchor, so several "/" entries in a row would become siblings
            // under the same root.
            if (!child) lastRoot = r.transform;
        }
        host.Step();
        Assert.Equal(expected, string.Join(' ', rec.DrawOrder()));
    }

    [Fact]
    public void CameraMapsWorldUnitsToPixelsAndBack()
    {
        var host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        var rec = RecordingRenderer.Attach(host);
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Half of the visible height, so 10 units fill the 720 pixels.
        cam.orthographicSize = 5;
        cam.transform.position = new Vector3(10, 0, -10);
        var sr = Add("s", "Default", 0);
        sr.transform.position = new Vector3(11, 1, 0);
        host.Step();

        // 720 px / 10 units = 72 px per unit; a 4-texel sprite at 4 ppu is one unit wide.
        var item = Assert.Single(rec.Items);
        // The sprite sits one unit right of and above the camera, so its center is at 640 + 72 and
        // 360 + 72. Taking off half its size, 36, gives the corner. Screen y therefore grows
        // upward.
        Assert.Equal(new Rect(640 + 72 - 36, 360 + 72 - 36, 72, 72), item.ScreenRect);
        // The z of 10 is the distance from the camera; with the camera at z -10 it lands on the
        // plane z = 0.
        var back = cam.ScreenToWorldPoint(new Vector3(640 + 72, 360 + 72, 10));
        Assert.Equal(new Vector3(11, 1, 0), back);
    }

    [Fact]
    public void LinesParticlesAndWorldTextSubmitTheirItems()
    {
        var host = new HeadlessHost();
        var rec = RecordingRenderer.Attach(host);
        new GameObject("cam").AddComponent<Camera>();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        // One particle per frame at 60 frames per second. A life of half a second is 30 frames, so
        // none has died by frame 10; the range leaves room for when the first one is emitted.
        ps.rateOverTime = 60;
        ps.startLifetime = 0.5f;
        var tm = new GameObject("label").AddComponent<TextMesh>();
        tm.text = "<color=#FF0000FF>Hi</color>!";
        tm.font = Font.Builtin;
        host.StepFrames(10);

        // Single still holds after ten frames, so the recorder keeps the items of one frame and
        // does not pile them up.
        Assert.Equal(3, rec.By("line").Single().PointCount);
        Assert.InRange(ps.particleCount, 8, 10);
        Assert.Equal(ps.particleCount, rec.By("sparks").Count());
        var text = rec.By("label").Single();
        Assert.Equal("Hi!", text.Text);
        // The tags take no glyphs, and the color ends with its closing tag, which leaves the "!"
        // white. Only the first GlyphCount entries are read, as the array may be longer.
        Assert.Equal([Color.red, Color.red, Color.white], text.Glyphs!.Take(text.GlyphCount).Select(g => g.Color));

        ps.Stop();
        // Forty frames exceed the 30-frame life, so every particle emitted before the stop has
        // expired.
        host.StepFrames(40);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void CollidersAnswerPointQueriesInTheirOwnSpace()
    {
        new HeadlessHost();
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.size = new Vector2(2, 1);
        // The quarter turn swaps the extents: the box now covers 0.5 to each side in x and 1 in y,
        // so 0.9 hits upward and misses sideways.
        box.transform.localEulerZ = 90;
        var tri = new GameObject("tri").AddComponent<PolygonCollider2D>();
        tri.points = [new(10, 0), new(12, 0), new(10, 2)];

        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0, 0.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0)));
        Assert.Same(tri, Physics2D.OverlapPoint(new Vector2(10.5f, 0.5f)));
        // Inside the triangle's bounding box but beyond its slanted side, where x - 10 + y would
        // have to stay within 2; here it is 3.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(11.5f, 1.5f)));
    }

    [Fact]
    public void OverlappingCollidersAnswerFrontFirstByThePictureDrawnThere()
    {
        new HeadlessHost();
        // Places a collider with a sprite on the same object or, with pictureBelow, on a child.
        // That case also adds an inactive sprite of order 99, which would bring the collider to
        // the front if hidden pictures counted.
        BoxCollider2D Place(string name, int order, float z, bool pictureBelow = false)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(0, 0, z);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2, 2);
            var holder = go;
            if (pictureBelow)
            {
                holder = new GameObject(name + " picture");
                holder.transform.SetParent(go.transform, false);
                var hidden = new GameObject(name + " hidden").AddComponent<SpriteRenderer>();
                hidden.transform.SetParent(go.transform, false);
                hidden.sortingOrder = 99;
                hidden.gameObject.SetActive(false);
            }
            holder.AddComponent<SpriteRenderer>().sortingOrder = order;
            return box;
        }
        // Added back to front of what the old answer gave: the last added came first.
        var front = Place("front", 5, 0f);
        var tree = Place("tree", -10, 0.5f, pictureBelow: true);
        var nearer = Place("nearer", -10, -1f);
        var bare = new GameObject("bare").AddComponent<BoxCollider2D>();
        bare.size = new Vector2(2, 2);

        var names = Physics2D.OverlapPointAllFrontFirst(Vector2.Zero).Select(c => c.gameObject.name);

        // Order decides first: 5 is in front, and the collider without a picture ranks between 5
        // and -10. Nearer and tree tie at -10, so the lower z of -1 goes before 0.5.
        Assert.Equal(["front", "bare", "nearer", "tree"], names);
    }
}
