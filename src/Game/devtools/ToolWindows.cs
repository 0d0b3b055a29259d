using Engine;
using Tavrin.Debugging;

namespace Orvanta;

/// <summary>
/// The developers' console and the game-master panel take their own input while they are open: the
/// island, the story and the dialog box under them answer no tap, click or key.
/// </summary>
public static class ToolWindows
{
    public static bool TakeInput => DeveloperConsole.Instance is { active: true } console && console.Exists() || GmTool.AnyOpen;
}
