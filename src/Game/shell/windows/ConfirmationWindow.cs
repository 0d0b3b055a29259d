using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The shared question window: a title, a picture, a content text, a yes and a no button and an
/// optional close button. It never closes itself: the actions a caller installs close it.
/// </summary>
public class ConfirmationWindow : Component
{
    public Text? title;
    public Image? image;
    public Text? content;
    public ShellButton? yesButton;
    public ShellButton? noButton;
    public ShellButton? closeButton;
    public Text? yesName;
    public Text? noName;

    public bool isOpen { get; private set; }

    public void OpenWindow()
    {
        gameObject.SetActive(true);
        isOpen = true;
    }

    public void CloseWindow()
    {
        isOpen = false;
        gameObject.SetActive(false);
    }

    public void SetConfirmation(string titleText, Sprite? imageSprite, string contentText, Action? yesAction, Action? noAction)
    {
        Show(title, titleText);
        if (image != null)
        {
            image.sprite = imageSprite;
            image.gameObject.SetActive(imageSprite != null);
        }
        Show(content, contentText);
        Replace(yesButton, yesAction);
        Replace(noButton, noAction);
    }

    public void SetButtonName(string yesNameText, string noNameText)
    {
        yesButton?.gameObject.SetActive(yesNameText != "");
        noButton?.gameObject.SetActive(noNameText != "");
        Label(yesName, yesNameText);
        Label(noName, noNameText);
    }

    public void SetCloseButton(bool active) => closeButton?.gameObject.SetActive(active);

    public void Close() => noButton?.onClick.Invoke();

    private static void Show(Text? text, string value)
    {
        if (text == null) return;
        text.text = value;
        text.gameObject.SetActive(value != "");
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(text);
    }

    private static void Label(Text? text, string value)
    {
        if (text == null) return;
        text.text = value;
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(text);
    }

    private static void Replace(ShellButton? button, Action? action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        if (action != null) button.onClick.AddListener(action);
    }
}
