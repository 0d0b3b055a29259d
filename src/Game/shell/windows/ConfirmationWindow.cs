using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The shared question dialog: a title, a picture, a content text, a yes and a no button and an
/// optional close button. It never closes itself: the actions a caller installs close it.
/// </summary>
public class ConfirmationWindow : UIWindow
{
    public Text? title;
    public Image? image;
    public Text? content;
    public Button? yesButton;
    public Button? noButton;
    public Button? closeButton;
    public Text? yesName;
    public Text? noName;

    /// <summary>The actions installed last (what the buttons run).</summary>
    public Action? yesAction { get; private set; }
    public Action? noAction { get; private set; }

    public void SetConfirmation(string titleText, Sprite? imageSprite, string contentText, Action? yesAction, Action? noAction)
    {
        DialogButtons.SetText(title, titleText);
        if (image != null)
        {
            image.sprite = imageSprite;
            image.gameObject.SetActive(imageSprite != null);
        }
        DialogButtons.SetText(content, contentText);
        this.yesAction = yesAction;
        this.noAction = noAction;
        DialogButtons.Replace(yesButton, yesAction);
        DialogButtons.Replace(noButton, noAction);
    }

    public void SetButtonName(string yesNameText, string noNameText)
    {
        DialogButtons.SetName(yesButton, yesName, yesNameText);
        DialogButtons.SetName(noButton, noName, noNameText);
        DialogButtons.Arrange(yesButton, noButton);
    }

    /// <summary>Shows or hides the close button; the back key closes the question exactly when the button is there.</summary>
    public void SetCloseButton(bool active)
    {
        closeButton?.gameObject.SetActive(active);
        onBackPressedCloseWindow = active && closeButton != null;
    }

    public void PressYes() => DialogButtons.Press(yesButton, yesAction);
    public void PressNo() => DialogButtons.Press(noButton, noAction);

    /// <summary>As if the no button had been pressed (also when it is hidden).</summary>
    public void Close() => PressNo();
}
