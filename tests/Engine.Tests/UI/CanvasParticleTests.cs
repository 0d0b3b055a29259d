/*
 * Checks that particle systems placed under a canvas are drawn as UI: in sibling order, scaled by
 * the canvas and faded by a parent group. Both tests switch off automatic emission and fire a
 * burst by hand, then step the host and read what the recorder drew.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class CanvasParticleTests
{
    [Fact]
    public void ParticlesUnderACanvasAreDrawnByItInHierarchyOrderInCanvasUnits()
    {
        var ui = new UIFixture(960, 540);
        new GameObject("cam").AddComponent<Camera>();
        ui.Panel("back", Vector2.Zero, new Vector2(100, 100), probe: false);
        var layer = UIObject.Create("sparks", ui.Canvas.transform);
        var ps = layer.AddComponent<ParticleSystem>();
        (ps.playOnAwake, ps.rateOverTime, ps.simulateInWorldSpace, ps.startSpeed, ps.startSize, ps.burstCount) = (false, 0f, false, 0f, 40f, 3);
        ui.Panel("front", Vector2.Zero, new Vector2(100, 100), probe: false);
        ps.BurstAt(new Vector3(200f, 100f, 0f));
        ui.Host.Step();

        Assert.Equal(["back", "sparks", "sparks", "sparks", "front"], ui.Recorder.DrawOrder());
        // Half-size screen: the canvas scale is 0.5, so 200 canvas units right of centre is 100 px, a 40-unit particle 20 px.
        var spark = ui.Recorder.By("sparks").First();
        Assert.Equal(new Vector2(480f + 100f, 270f + 50f), spark.Center);
        Assert.Equal(10f, spark.Radius, 2);
    }

    [Fact]
    public void ABurstDriftsByItsStartVelocityAndFadesWithItsCanvasGroup()
    {
        var ui = new UIFixture();
        var root = UIObject.Create("faded", ui.Canvas.transform);
        root.AddComponent<CanvasGroup>().alpha = 0.5f;
        var ps = UIObject.Create("sparks", root.transform).AddComponent<ParticleSystem>();
        (ps.playOnAwake, ps.rateOverTime, ps.simulateInWorldSpace, ps.startSpeed, ps.burstCount) = (false, 0f, false, 0f, 1);
        ps.startVelocity = new Vector3(-600f, 0f, 0f);
        ps.startLifetime = 2f;
        ps.BurstAt(Vector3.Zero);
        // Thirty frames are half a second, so -600 units per second carries the particle about 300
        // units left. The two-second lifetime keeps it alive, and the -250 limit leaves some
        // slack.
        ui.Host.StepFrames(30);

        var p = Assert.Single(ps.GetParticles());
        Assert.True(p.position.X < -250f, $"the burst did not drift left: {p.position.X}");
        // The group's alpha of 0.5 caps the drawn alpha, and the lower bound leaves room for
        // fading with age.
        Assert.InRange(ui.Recorder.By("sparks").Last().Color.a, 0.2f, 0.5f);
    }
}
