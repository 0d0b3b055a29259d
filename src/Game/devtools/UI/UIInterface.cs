using Engine;

namespace Tavrin.UI;

/// <summary>The toolkit's selectable controls, as the input tracking and the window manager see them.</summary>
public interface UIInterface
{
    void SelectObject();
    bool IsObjectHighlighted();
    void Dehighlight();
    GameObject GetSceneObject();
}
