using System.Numerics;
using Engine;
using Engine.UI;

namespace Tavrin;

/// <summary>
/// Builds the small hints that show which keys, buttons or stick a player presses for an action on
/// one kind of device: the button pictures left to right, then the localized action name.
/// </summary>
public class InputManager : Component
{
    public enum InputMethod { Keyboard = 0, Mouse = 1, KeyboardAndMouse = 2, XboxController = 3, DS4Controller = 4, Undefined = 5 }

    public sealed class InputImageMap
    {
        public string inputName = "";
        public List<Mapping> mapping = [];
    }

    public sealed class Mapping
    {
        public InputMethod inputSource;
        public List<Sprite> images = [];
    }

    public static InputManager? Instance { get; private set; }

    // The engine copies no objects, so each template is the function that builds one.
    /// <summary>Builds the hint row (normally with a horizontal layout).</summary>
    public Func<GameObject>? inputTemplate;
    /// <summary>Builds one picture; the object carries an image.</summary>
    public Func<GameObject>? inputImageTemplate;
    /// <summary>Builds the action label; the object carries a text.</summary>
    public Func<GameObject>? inputTextTemplate;
    public List<InputImageMap> inputUIMapping = [];

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.Exists())
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The hint row for an input on a device kind under the container, or none when nothing is mapped.</summary>
    public GameObject? GetInputControlView(string inputName, string actionName, InputMethod inputMethod, Transform underTransform)
    {
        var map = inputUIMapping.Find(m => m.inputName == inputName);
        var entry = map?.mapping.Find(m => m.inputSource == inputMethod);
        if (entry is null || inputTemplate is null) return null;

        var row = inputTemplate();
        row.name = "Input " + inputName + " For " + inputMethod;
        row.transform.SetParent(underTransform, false);
        var rowRect = row.rectTransform();
        row.transform.localScale = Vector3.One;
        row.transform.localRotation = Quaternion.Identity;
        float height = underTransform.gameObject.rectTransform().rect.height;
        rowRect.sizeDelta = new Vector2(rowRect.rect.width, height);

        foreach (var sprite in entry.images)
        {
            if (inputImageTemplate is null) break;
            var picture = inputImageTemplate();
            picture.transform.SetParent(row.transform, false);
            if (picture.GetComponent<Image>() is { } image) image.sprite = sprite;
            float ratio = sprite != null && sprite.rect.height > 0 ? sprite.rect.width / sprite.rect.height : 1f;
            var element = picture.GetComponent<LayoutElement>() ?? picture.AddComponent<LayoutElement>();
            element.preferredHeight = height;
            element.preferredWidth = height * ratio;
            picture.rectTransform().sizeDelta = new Vector2(height * ratio, height);
        }

        if (inputTextTemplate is not null)
        {
            var label = inputTextTemplate();
            label.transform.SetParent(row.transform, false);
            if (label.GetComponent<Text>() is { } text)
                text.text = LocalizationManager.Instance is { } lm ? lm.GetValue(actionName) : actionName;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(rowRect);
        LayoutRebuilder.ForceRebuildLayoutImmediate(underTransform.gameObject.rectTransform());
        return row;
    }
}
