using Engine;

namespace Orvanta;

/// <summary>Asks the application to quit once the given frame time has passed.</summary>
public sealed class QuitAfter : Component
{
    public float Seconds { get; set; } = 1f;

    protected override void Update()
    {
        if (Time.timeAsDouble + 1e-6 < Seconds) return;
        Log.Info($"Quitting at frame {Time.frameCount}");
        Application.Quit();
    }
}
