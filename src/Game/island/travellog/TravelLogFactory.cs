/*
 * Assembles the travel log window and stores its page on the island's main object. Create wires
 * the window root, adds the title, close button and scroll list, then gives the page the list's
 * content as parent and a template for its blocks. The template is a recipe that runs at each
 * instantiation, so the page decides later how many blocks exist.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>Builds the travel log window into the island: a title, a close button and a scrolling column of entry blocks.</summary>
public static class TravelLogFactory
{
    public static readonly Vector2 FrameSize = new(1500, 920);
    public static readonly Vector2 ListSize = new(1400, 720);
    /// <summary>
    /// The sentence spans 30 to 1050 from the left edge and the time 1070 to 1330, leaving 20
    /// between them; widening either means changing the other.
    /// </summary>
    public static readonly Vector2 BlockSize = new(1360, 132);
    public const float BlockSpacing = 14f;
    public const int EntryTextSize = 34;
    public const int TimeTextSize = 30;

    public static void Build(IslandBuild island) => island.main.travelLogPage = Create(island.windows);

    public static TravelLogPage Create(Transform parent)
    {
        var (root, frame) = WindowFactory.WindowRoot("Travel Log Page", parent, FrameSize);
        var w = root.AddComponent<TravelLogPage>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: true);
        w.onBackPressedCloseWindow = true;

        var title = WindowFactory.Label("Title", frame, new Vector2(0, 390), new Vector2(900, 90), WindowFactory.TitleSize, WindowArt.Title);
        UiBuild.Localize(title, "TravelLog");
        WindowFactory.CloseButton(frame, new Vector2(680, 392)).onClick.AddListener(w.CloseWindow);
        var (_, content) = SocialUi.ScrollList("Entries", frame, new Vector2(0, -50), ListSize, horizontal: false, BlockSpacing);
        w.blocksParent = content;
        w.travelLogBlockTemplate = BlockTemplate();
        return w;
    }

    public static Prefab BlockTemplate() => new("Travel Log Block", parent =>
    {
        var panel = SocialUi.CardPanel("Travel Log Block", parent!, Vector2.Zero, BlockSize);
        // The panel takes no pointer hits, so it does not come between a drag and the list behind
        // it.
        panel.raycastTarget = false;
        var block = panel.gameObject.AddComponent<TravelLogBlock>();
        block.description = UiBuild.Label("Description", panel.transform, new Vector2(30, 0), new Vector2(1020, 120), EntryTextSize, WindowArt.Body,
            TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // A long sentence shrinks from 34 to no less than 28 to fit its 1020 by 120 box.
        block.description.resizeTextForBestFit = true;
        block.description.resizeTextMinSize = 28;
        block.description.resizeTextMaxSize = EntryTextSize;
        block.timeText = UiBuild.Label("Time", panel.transform, new Vector2(-30, 0), new Vector2(260, 80), TimeTextSize, WindowArt.Soft,
            TextAnchor.MiddleRight, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        return panel.gameObject;
    });
}
