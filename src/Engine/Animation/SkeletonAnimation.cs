namespace Engine.Animation;

/// <summary>
/// A skeletal figure in the scene: its clips, drawable state and animation state, advanced every frame
/// on scaled time. Drawing reads <see cref="Skeleton"/> (clip, time, frame index, pose).
/// </summary>
public class SkeletonAnimation : Component
{
    /// <summary>The figure's clips; set before the component starts, or call <see cref="Initialize"/>.</summary>
    public SkeletonData? skeletonData;

    /// <summary>Clip played looped on track 0 when initialised ("" for none).</summary>
    public string startingAnimation = "";
    public bool startingLoop = true;
    public float timeScale = 1f;

    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }
    public bool valid => Skeleton != null && AnimationState != null;

    /// <summary>The clip on track 0; setting it plays that clip (looped when <see cref="startingLoop"/>).</summary>
    public string? AnimationName
    {
        get => AnimationState?.CurrentName(0);
        set
        {
            if (AnimationState is null || string.IsNullOrEmpty(value)) return;
            AnimationState.SetAnimation(0, value, startingLoop);
        }
    }

    public bool HasAnimation(string name) => skeletonData?.HasAnimation(name) ?? false;

    /// <summary>Builds the skeleton and animation state; with <paramref name="overwrite"/> it starts afresh.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (valid && !overwrite) return;
        if (skeletonData is null)
        {
            Log.Error($"{name} has no skeleton data");
            Skeleton = null;
            AnimationState = null;
            return;
        }
        Skeleton = new Skeleton(skeletonData);
        AnimationState = new AnimationState(skeletonData);
        if (!string.IsNullOrEmpty(startingAnimation))
        {
            AnimationState.SetAnimation(0, startingAnimation, startingLoop);
            AnimationState.Apply(Skeleton);
        }
    }

    protected internal override void Awake()
    {
        if (skeletonData != null) Initialize();
    }

    protected internal override void Start()
    {
        if (!valid && skeletonData != null) Initialize();
    }

    protected internal override void Update()
    {
        if (!valid) return;
        AnimationState!.Update(Time.deltaTime * timeScale);
        AnimationState.Apply(Skeleton!);
    }
}

/// <summary>The same figure drawn inside a UI canvas.</summary>
public class SkeletonGraphic : SkeletonAnimation { }
