using Engine;
using Engine.UI;

// What the ending sequence shows on the island besides the figures and windows of the registry.
public partial class MainUI
{
    public Button? thanksForPlayingButton;
    /// <summary>The logo panel of the thanks window, hidden until the player has tapped.</summary>
    public GameObject? iconShow;
    /// <summary>A white sheet over the logo panel, faded in and out around it.</summary>
    public Image? iconShowWhiteFade;
    /// <summary>The logo picture; the edition picks the sprite.</summary>
    public Image? iconShowWhiteFadeGame;
    public Sprite? endingCG1;
    public Sprite? endingCG2;
}
