using System.Numerics;
using Engine;
using Orvanta;

/// <summary>
/// The view of one harvest plot: the flowers of its growth state and the hit box a finger harvests
/// through. A touch that begins on, or swipes across, a grown plot runs <see cref="onClick"/>.
/// </summary>
public partial class DandelionHarvest : Component
{
    /// <summary>The flowers of each growth state; hidden in None and Harvested.</summary>
    public SpriteRenderer? flowers;
    public Sprite?[] stateSprites = new Sprite?[3];
    public BoxCollider2D? dandelionHitBox;
    public HarvestData? data;
    public ParticleSystem? onCollectEffect;
    public Action? onClick;
    public State state;
    public int deservedAmount;
    public bool active;

    // Hit box per state: offset y and height; x offset and width are the same for all.
    private const float HitBoxX = -0.4f;
    private const float HitBoxWidth = 1.3f;

    protected override void Start()
    {
        state = State.None;
        deservedAmount = 0;
        flowers?.gameObject.SetActive(false);
        active = false;
        SetHitBox(State.None);
    }

    protected override void Update()
    {
        if (state is not (State.Grow1 or State.Grow2 or State.Grow3)) return;
        if (onClick == null || !active || !MainUI.IsQuietMoment() || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase is not (TouchPhase.Began or TouchPhase.Moved) || Camera.main is not { } cam) return;
        var world = cam.ScreenToWorldPoint(new Vector3(touch.position, 0));
        if (onCollectEffect != null) onCollectEffect.transform.position = new Vector3(world.X, world.Y, transform.position.Z);
        if (dandelionHitBox == null || !dandelionHitBox.OverlapPoint(new Vector2(world.X, world.Y))) return;
        onCollectEffect?.Stop();
        onCollectEffect?.Play();
        MainUI.Instance?.PlayAudio("Harvest");
        onClick();
    }

    public void SetState(State next)
    {
        if (next == state) return;
        switch (next)
        {
            case State.None:
                flowers?.gameObject.SetActive(false);
                active = false;
                break;
            case State.Grow1 or State.Grow2 or State.Grow3:
                active = true;
                if (flowers != null)
                {
                    flowers.sprite = stateSprites[(int)next - 1];
                    flowers.gameObject.SetActive(true);
                }
                break;
            case State.Harvested:
                active = false;
                flowers?.gameObject.SetActive(false);
                break;
        }
        SetHitBox(next);
        state = next;
    }

    public void SetAmount(int amount) => deservedAmount = amount;

    private void SetHitBox(State s)
    {
        if (dandelionHitBox == null) return;
        var (y, height) = s switch
        {
            State.Grow1 => (1.25f, 1.2f),
            State.Grow2 => (1.6f, 2.5f),
            State.Grow3 => (1.9f, 3.4f),
            _ => (0.8f, 0.01f),
        };
        dandelionHitBox.offset = new Vector2(HitBoxX, y);
        dandelionHitBox.size = new Vector2(HitBoxWidth, height);
    }

    /// <summary>The hit box in world units (for the camera's plot area).</summary>
    public Rect WorldHitBox()
    {
        if (dandelionHitBox == null) return default;
        var scale = transform.lossyScale;
        var centre = transform.position + new Vector3(dandelionHitBox.offset.X * scale.X, dandelionHitBox.offset.Y * scale.Y, 0);
        var size = new Vector2(dandelionHitBox.size.X * scale.X, dandelionHitBox.size.Y * scale.Y);
        return new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }
}
