/*
 * Fills one grid with entries for the rows of four item tables plus three special entries, then
 * shows or hides them as the window opens. OnStart waits for the global load, creates the views
 * from the templates and sets ready last. The open callback clears the selection and calls
 * LoadData, which checks the entries against the current save. A click clears the old selection,
 * marks the new one and describes it; the special entries also offer a guide or album button. The
 * guide button opens a second window, where ShowGuide swaps two pictures. Templates, parent and
 * buttons must be assigned before OnStart gets past its wait.
 */
using System.Collections;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// The rock storage: what the player owns (souvenirs and crystals with their amounts, equipment and
/// power-ups) and three entries that are always there: the planet guide, the friend guide and the art
/// album. Entries are made once at start; each opening shows only what is owned now.
/// </summary>
public partial class RockStorage : UIWindow
{
    public Transform? objectsParent;
    public Text? descriptionText;
    public RockStorageController? controller;
    public Prefab? souvenirTemplate;
    public Prefab? crystalTemplate;
    public Prefab? powerUpTemplate;
    public Prefab? equipmentTemplate;
    public List<SouvenirChoice> souvenirViews = [];
    public List<CrystalChoice> crystalViews = [];
    public List<EquipmentChoice> equipmentViews = [];
    public List<PowerUpChoice> powerUpViews = [];
    public PowerUpChoice? planetGuideChoice;
    public PowerUpChoice? friendGuideChoice;
    public PowerUpChoice? artAlbumChoice;
    public GameObject? planetGuide;
    public GameObject? friendGuide;
    public Zoomable? zoomable;
    public UIWindow? guideWindow;
    public Button? showGuideButton;
    public GameObject? showAlbumButton;
    public Button? guideResetButton;
    public Button? switchGuideButton;
    /// <summary>
    /// Set to true at the end of OnStart, once the entries and guide pictures have been made;
    /// SocialIsland exposes it as main.rockStorageReady.
    /// </summary>
    public bool ready;
    /// <summary>Makes the two guide pictures; wired by the factory, run once the tables and art are loaded.</summary>
    public Action? buildGuides;

    public override IEnumerator OnStart()
    {
        // The tables and sprites are read just once below, so a picture fetched before the load
        // had completed would stay missing from its entry.
        yield return new WaitUntil(() => GlobalManager.Instance is { loadCompleted: true });
        ready = false;
        souvenirViews = [];
        crystalViews = [];
        equipmentViews = [];
        powerUpViews = [];
        // Ownership is read again at each opening, since amounts may have changed after the
        // entries were made. Clearing also hides an action button left from the last visit, and
        // emptying the description brings its hint back.
        onWindowOpenAlways = () =>
        {
            ClearAllSelected();
            LoadData();
            if (descriptionText != null) descriptionText.text = "";
        };
        var gm = GlobalManager.Instance;
        foreach (var row in SouvenirData.souvenirList.Values)
            if (Make<SouvenirChoice>(souvenirTemplate) is { } view)
            {
                view.SetData(row);
                view.SetView(gm?.souvenirBundle?.LoadSprite(row.souvenirID), OwnedAmount(row.souvenirID, souvenir: true));
                // The loop variables are new in each pass, so every handler keeps its own row and
                // view. Passing the SetSelected method instead of the view lets four view types
                // share one Select.
                view.SetOnClick(() => Select(view.SetSelected, row.name, row.description));
                souvenirViews.Add(view);
            }
        foreach (var row in CrystalData.crystalList.Values)
            if (Make<CrystalChoice>(crystalTemplate) is { } view)
            {
                view.SetData(row);
                view.SetView(gm?.itemsBundle?.LoadSprite(row.ID), OwnedAmount(row.ID, souvenir: false));
                view.SetOnClick(() => Select(view.SetSelected, row.name, row.description));
                crystalViews.Add(view);
            }
        foreach (var row in EquipmentData.equipmentList.Values)
            if (Make<EquipmentChoice>(equipmentTemplate) is { } view)
            {
                view.SetData(row);
                view.SetView(gm?.itemsBundle?.LoadSprite(row.ID));
                view.SetOnClick(() => Select(view.SetSelected, row.name, row.description));
                equipmentViews.Add(view);
            }
        foreach (var row in PowerUpData.powerUpList.Values)
            if (Make<PowerUpChoice>(powerUpTemplate) is { } view)
            {
                view.SetData(row);
                view.SetView(gm?.itemsBundle?.LoadSprite(row.ID));
                view.SetOnClick(() => Select(view.SetSelected, row.name, row.description));
                powerUpViews.Add(view);
            }
        planetGuideChoice = Special("PlanetGuide", SelectPlanetGuide);
        friendGuideChoice = Special("FriendGuide", SelectFriendGuide);
        artAlbumChoice = Special("Album_Prologue", SelectArtAlbum);
        showAlbumButton?.GetComponent<Button>()?.onClick.AddListener(ShowArtAlbum1);
        // Has to come before ready is set: planetGuide and friendGuide are assigned by this call,
        // and ShowGuide skips a picture that is null.
        buildGuides?.Invoke();
        ready = true;
    }

    /// <summary>
    /// Gives null when the template or the parent is unset, or when the new object's root lacks the
    /// component; callers test for that and leave the entry out.
    /// </summary>
    private T? Make<T>(Prefab? template) where T : Component =>
        template is null || objectsParent == null ? null : template.Instantiate(objectsParent).GetComponent<T>();

    /// <summary>
    /// Borrows the power-up card but sets no table row on it. The view must therefore stay out of
    /// powerUpViews, because LoadData reads data!.ID from each view in that list.
    /// </summary>
    private PowerUpChoice? Special(string icon, Action<PowerUpChoice> onSelect)
    {
        if (Make<PowerUpChoice>(powerUpTemplate) is not { } view) return null;
        view.SetView(GlobalManager.Instance?.itemsBundle?.LoadSprite(icon));
        view.SetOnClick(() => onSelect(view));
        return view;
    }

    /// <summary>
    /// Only supplies the amount for a view's first display, 0 without a save; LoadData writes the
    /// current amount when the window opens.
    /// </summary>
    private static int OwnedAmount(string id, bool souvenir)
    {
        var save = GameSave.currentSave;
        if (save is null) return 0;
        return souvenir ? save.FindSouvenir(id).amount : save.FindItem(id).amount;
    }

    // ---- refreshing and selecting ----

    public void ClearAllSelected()
    {
        foreach (var v in souvenirViews) v.SetSelected(false);
        foreach (var v in crystalViews) v.SetSelected(false);
        foreach (var v in equipmentViews) v.SetSelected(false);
        foreach (var v in powerUpViews) v.SetSelected(false);
        planetGuideChoice?.SetSelected(false);
        friendGuideChoice?.SetSelected(false);
        artAlbumChoice?.SetSelected(false);
        showGuideButton?.gameObject.SetActive(false);
        showAlbumButton?.SetActive(false);
    }

    /// <summary>Shows what is owned now, with its amount; the special entries always show.</summary>
    public void LoadData()
    {
        var save = GameSave.currentSave;
        foreach (var v in souvenirViews)
        {
            // Not owned is recognised by the shared Empty object, not by the amount: a separate
            // record with amount 0 still shows, with its 0. Without a save, every souvenir is
            // hidden.
            var owned = save?.FindSouvenir(v.data!.souvenirID) ?? Souvenir.Empty;
            v.gameObject.SetActive(!ReferenceEquals(owned, Souvenir.Empty));
            v.SetAmountText(owned.amount);
        }
        foreach (var v in crystalViews)
        {
            var owned = save?.FindItem(v.data!.ID) ?? Item.Empty;
            v.gameObject.SetActive(!ReferenceEquals(owned, Item.Empty));
            v.SetAmountText(owned.amount);
        }
        foreach (var v in equipmentViews) v.gameObject.SetActive(Owns(v.data!.ID));
        foreach (var v in powerUpViews) v.gameObject.SetActive(Owns(v.data!.ID));
        planetGuideChoice?.gameObject.SetActive(true);
        friendGuideChoice?.gameObject.SetActive(true);
        artAlbumChoice?.gameObject.SetActive(true);
    }

    private static bool Owns(string id) => GameSave.currentSave is { } save && !ReferenceEquals(save.FindItem(id), Item.Empty);

    private void Select(Action<bool> setSelected, string name, string description)
    {
        ClearAllSelected();
        setSelected(true);
        Describe(name, description);
    }

    /// <summary>
    /// Both arguments are localization keys, looked up at the moment of the click. The font and
    /// line spacing are adjusted before the new text is put in.
    /// </summary>
    private void Describe(string nameKey, string descriptionKey)
    {
        LocalizationManager.Instance?.ChangeFontAndLineSpacing(descriptionText);
        if (descriptionText != null) descriptionText.text = SocialUi.L(nameKey) + "\n" + SocialUi.L(descriptionKey);
    }

    private void SelectPlanetGuide(PowerUpChoice view)
    {
        ClearAllSelected();
        view.SetSelected(true);
        Describe("PlanetGuide_Name", "PlanetGuide_Des");
        OfferGuide(ShowGuidePlanet);
    }

    private void SelectFriendGuide(PowerUpChoice view)
    {
        ClearAllSelected();
        view.SetSelected(true);
        Describe("FriendGuide_Name", "FriendGuide_Des");
        OfferGuide(ShowGuideFriend);
    }

    private void SelectArtAlbum(PowerUpChoice view)
    {
        ClearAllSelected();
        view.SetSelected(true);
        Describe("ArtAlbum1_Name", "ArtAlbum1_Des");
        showAlbumButton?.SetActive(true);
    }

    /// <summary>
    /// One button serves both guides, so the previous handler is removed first. Otherwise, choosing
    /// the planet guide and then the friend guide would leave both handlers on it, and a click
    /// would run both.
    /// </summary>
    private void OfferGuide(Action show)
    {
        if (showGuideButton == null) return;
        showGuideButton.gameObject.SetActive(true);
        showGuideButton.onClick.RemoveAllListeners();
        showGuideButton.onClick.AddListener(() =>
        {
            if (guideWindow != null && !guideWindow.open) guideWindow.OpenWindow();
            show();
        });
    }

    // ---- the guide window ----

    public void ShowGuidePlanet() => ShowGuide(planetGuide, friendGuide, ShowGuideFriend);

    public void ShowGuideFriend() => ShowGuide(friendGuide, planetGuide, ShowGuidePlanet);

    /// <summary>
    /// Each guide passes the other's show method as the switch action. From the planet guide, the
    /// switch button calls ShowGuideFriend, which calls this again with the roles swapped and links
    /// the button back to ShowGuidePlanet. Listeners are removed before each relinking, so one
    /// click makes one switch.
    /// </summary>
    private void ShowGuide(GameObject? shown, GameObject? hidden, Action other)
    {
        // The zoom follows the visible picture; without this, zooming would still act on the one
        // just hidden.
        if (shown != null) zoomable?.SetTarget(shown.transform);
        if (guideResetButton != null)
        {
            guideResetButton.onClick.RemoveAllListeners();
            if (zoomable != null) guideResetButton.onClick.AddListener(zoomable.ResetScale);
        }
        shown?.SetActive(true);
        hidden?.SetActive(false);
        if (switchGuideButton == null) return;
        switchGuideButton.gameObject.SetActive(true);
        switchGuideButton.onClick.RemoveAllListeners();
        switchGuideButton.onClick.AddListener(() => other());
    }
}
