using System.Collections;
using Engine;
using Orvanta;

/// <summary>
/// The portal: a tap opens the travel preparation while no travel runs and the light-speed window
/// while one runs. Its picture and whether it reacts follow the story's checkpoints.
/// </summary>
public class PortalController : Component
{
    public PortalAnime? portalAnimation;
    public SpriteRenderer? portalRenderer;
    public Sprite? darkPortal;
    public Sprite? normalPortal;
    private bool active;

    public bool Active => active;

    protected override void Start() => StartRoutine(WaitForShell());

    private IEnumerator WaitForShell()
    {
        while (GlobalManager.Instance is not { loadCompleted: true }) yield return null;
        active = true;
    }

    public void OnTap()
    {
        if (!active || MainUI.Instance is not { } main || !main.CheckPeloraCanStillPlay()) return;
        ShowPortal();
    }

    public void ShowPortal()
    {
        var main = MainUI.Instance;
        if (GameSave.currentSave?.currentTravel != null)
        {
            main?.lightSpeedWindow?.OpenWindow();
            main?.PlayAudio("ClickPortal");
            return;
        }
        main?.preparationWindow?.OpenWindow();
        main?.PlayAudio("ClickPortal");
        (main?.preparationWindow as PreparationWindow)?.ResetPreparation();
    }

    /// <summary>Dark before checkpoint "001"; reacting from "003" on.</summary>
    public void RequireTutorial()
    {
        var save = GameSave.currentSave;
        if (portalRenderer != null) portalRenderer.sprite = save?.RequireTutorial("001") == true ? normalPortal : darkPortal;
        active = save?.RequireTutorial("003") == true;
    }
}

/// <summary>The portal's particle effects; the teleport one follows the shell's teleport setting.</summary>
public class PortalAnime : Component
{
    public ParticleSystem? teleportParticle;
    public ParticleSystem? teleportParticleDark;
    public ParticleSystem? idleParticle;
    public ParticleSystem? blinkParticle;

    public void ShowTeleported()
    {
        switch (GlobalManager.Instance?.effect)
        {
            case GlobalManager.TeleportEffect.Flashing: teleportParticle?.Play(); break;
            case GlobalManager.TeleportEffect.Darkening: teleportParticleDark?.Play(); break;
        }
    }
}
