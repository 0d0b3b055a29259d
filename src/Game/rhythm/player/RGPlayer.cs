using Engine;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;

/// <summary>
/// The rhythm game's player: one per "Rhythm Game Player" scene. It holds the chart being played,
/// the song's clips and pictures by name, and the lanes' hit-sound pools.
/// </summary>
public partial class RGPlayer : Component
{
    public static RGPlayer? Instance { get; private set; }

    public Project project = new();

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
