using Engine.Assets;
using System.Numerics;
using Engine;
using Engine.Animation;
using Orvanta;

// The once-a-second checks and the travel return: the new day, a finished travel, memories earned at
// home, the voice-pack notice, the weekly cloud-save reminder and friends' departures.
public partial class MainUI
{
    public const int MemoryGoal = 55;
    public const float AfterBackDelay = 3.5f;
    public const float ReturnFadeSeconds = 0.25f;
    public static readonly TimeSpan CloudReminderInterval = TimeSpan.FromDays(7);

    // ---- seams to features built elsewhere; unset, their part of the return is skipped ----
    public IIslandGuide? guide;
    public IIslandFriends? islandFriends;
    /// <summary>The portal's teleport effect and the crystal's speech bubble after a return.</summary>
    public Action? portalShowTeleported;
    public Action? crystalSetRandomDialogs;
    /// <summary>The memory tree's look after new memories.</summary>
    public Action? memoryTreeRefresh;
    /// <summary>The login bonus check of the mainland-China edition.</summary>
    public Action? loginBonusCheck;
    /// <summary>Runs once the island is built (after the shell has loaded); features that need the save hook in here.</summary>
    public Action<MainUI>? onIslandBuilt;
    /// <summary>The camera's rest and the clamp of a position for a camera size; set by the camera control.</summary>
    public Action? resetCamera;
    public Func<Vector3, float, Vector3>? clampCameraPosition;
    public float minCameraSize = 3.6f;

    private int lastTimeMemoryCount;

    public int LastTimeMemoryCount => lastTimeMemoryCount;

    // ---- the travel check ----

    public void CheckReturnOfTravel()
    {
        if (GameSave.currentSave is not { } save) return;
        var gm = GlobalManager.Instance;
        CheckNewDay(save);

        bool returned = false;
        if (save.currentTravel is { } travel && travel.ShouldReturn())
        {
            if (lightSpeedWindow is { open: true } lightSpeed) lightSpeed.CloseWindow();
            if (gm is { sceneInitialized: true, travelBackReminded: false })
            {
                notifications?.AddNotification(new Notification("TravelBack", L("Back_Desc"), 1f));
                gm.travelBackReminded = true;
            }
            if (!IsQuietMoment()) return;
            OnTravelBack();
            returned = true;
        }

        save.updateTravelReset = true;
        lightSpeedWindow?.UpdateWaitingTime();
        if (!returned) CheckHomeMemoryBonus();
        if (!IsQuietMoment()) return;

        if (save.TotalMemoryCount < 6 || save.firstTimeCV) RemindCloudSave(save);
        else ShowVoicePackNotice(save);
    }

    private static void CheckNewDay(GameSave save)
    {
        int today = GameSave.DayNumber(Clock.Wall.LocalNow);
        if (save.lastUpToDateDays >= today) return;
        save.lastUpToDateDays = today;
        save.OnNewDay();
    }

    /// <summary>More than a week (local clock) since the last reminder: offer to upload the save.</summary>
    public static bool CloudReminderDue(DateTime lastReminder, DateTime localNow) => localNow - lastReminder > CloudReminderInterval;

    private void RemindCloudSave(GameSave save)
    {
        var now = Clock.Wall.LocalNow;
        if (!CloudReminderDue(save.lastRemindWeelyCloudSaveTime, now) || Confirmation is not { } question) return;
        save.lastRemindWeelyCloudSaveTime = now;
        question.SetCloseButton(false);
        question.SetButtonName(L("UpLoadRecord"), L("NoThx"));
        question.SetConfirmation("", null, L("ReminderUploadSave"), () =>
        {
            question.CloseWindow();
            CloudSaveManager.Instance?.UploadSave();
        }, question.CloseWindow);
        question.OpenWindow();
    }

    private void ShowVoicePackNotice(GameSave save)
    {
        if (cvWindow == null) return;
        cvWindow.OpenWindow();
        if (cvJumpTo != null)
        {
            cvJumpTo.onClick.RemoveAllListeners();
            cvJumpTo.onClick.AddListener(ToSettingsPage);
        }
        save.firstTimeCV = true;
    }

    public void ToSettingsPage()
    {
        if (cvWindow == null) return;
        cvWindow.onWindowClosed = () => settingsWindow?.OpenWindow();
        cvWindow.CloseWindow();
    }

    // ---- the travel return ----

    public void OnTravelBack()
    {
        if (GameSave.currentSave is not { currentTravel: { } travel } save) return;
        var gm = GlobalManager.Instance;
        lastTimeMemoryCount = save.TotalMemoryCount;
        var gains = travel.EndTravelReward(out _);
        save.TravelEndResult(ref gains, travel.targetPlanet);
        foreach (var gain in gains) gainItemWindow?.AddGainItemToQueue(gain);
        gm?.BlockInput();

        portalShowTeleported?.Invoke();
        guide?.Back();
        crystalSetRandomDialogs?.Invoke();
        MoveCameraToGuide(gm);

        SetTravelPlanetView();
        gm?.TryCancelTravelNotification();
        CancelInvoke(UpdateTimeText);
        CancelPlanetText();
        CancelTimeText();

        memoryTreeRefresh?.Invoke();
        if (gm != null) gm.travelBackReminded = false;
        PlayAudio("TravelBack");
        Invoke(AfterBackResult, AfterBackDelay);
    }

    private void MoveCameraToGuide(GlobalManager? gm)
    {
        if (gm == null || guide == null || Camera.main is not { } cam) return;
        var target = new Vector3(guide.Position.X, guide.Position.Y, cam.transform.position.Z);
        if (clampCameraPosition != null) target = clampCameraPosition(target, minCameraSize);
        gm.LerpCameraPosition(target, 1f, null);
        gm.LerpCameraSize(minCameraSize, 1f, null);
    }

    public void AfterBackResult()
    {
        guide?.StopMovement();
        var gm = GlobalManager.Instance;
        if (gm == null)
        {
            ShowReturnGains();
            return;
        }
        var colour = gm.effect == GlobalManager.TeleportEffect.Flashing ? Color.white : Color.black;
        gm.ScreenFadeInColor(colour, ReturnFadeSeconds, () =>
        {
            resetCamera?.Invoke();
            ShowReturnGains();
            gm.ScreenFadeOutColor(colour, ReturnFadeSeconds, ShowAnimalAfterReturn);
        });
        if (gm.forChina) loginBonusCheck?.Invoke();
    }

    private void ShowReturnGains()
    {
        if (GameSave.currentSave is { } save && save.TotalMemoryCount > 2
            && save.RequireTutorial("MemCount2") && !save.RequireTutorial("MemCount3A"))
            DarkWorldToggle(true);
        if (gainItemWindow == null)
        {
            AfterReturnGainsClosed();
            return;
        }
        gainItemWindow.onAllGainWindowsClosed = AfterReturnGainsClosed;
        gainItemWindow.StartShowingItemViews();
        // Nothing queued: the popups never open, so their closing callback would never come.
        if (!gainItemWindow.open) AfterReturnGainsClosed();
    }

    private void ShowAnimalAfterReturn()
    {
        animationPoint?.gameObject.SetActive(true);
        if (currentAnimal is { IsDestroyed: false } animal) Play(animal, "in", "loop");
    }

    private void AfterReturnGainsClosed()
    {
        if (gainItemWindow != null) gainItemWindow.onAllGainWindowsClosed = null;
        UpdateDandelion();
        guide?.MissingOrExist(true);
        if (GameSave.currentSave is { } save && BannerAfterReturn(lastTimeMemoryCount, save.TotalMemoryCount) is { } left)
            StartMemoryUnlock(left);
    }

    // ---- the 55-memory banner ----

    /// <summary>After a return: the count crossed a multiple of five, or stands at 52 or more; none from 55 on.</summary>
    public static int? BannerAfterReturn(int before, int now) =>
        now < MemoryGoal && (now / 5 * 5 != before / 5 * 5 || now >= 52) ? MemoryGoal - now : null;

    /// <summary>At home: only from 52 on, and none from 55.</summary>
    public static int? BannerAtHome(int now) => now is >= 52 and < MemoryGoal ? MemoryGoal - now : null;

    // ---- memories at home ----

    public bool CheckHomeMemoryBonus()
    {
        if (GameSave.currentSave is not { } save || !save.GetHomeMemoryIfAvailable(out var memoryId)) return false;
        if (UIWindow.allWindowInstances.Count > 0 || DialogControl.IsPlaying) return false;
        RefreshMemoryProgress();
        gainItemWindow?.AddGainItemToQueue(new ReceiveItem(ReceiveItem.GainType.MemorySeed, memoryId, 1) { showDescription = true });
        foreach (var id in MemoryData.CheckIfEarnMemories())
        {
            var gain = new ReceiveItem(ReceiveItem.GainType.MemorySeed, id, 1) { showDescription = true };
            gain.ProcessForView();
            gain.AddItemToSave(save);
            gainItemWindow?.AddGainItemToQueue(gain);
            save.AddTravelLog(TravelLog.EarnHome(id));
        }
        if (gainItemWindow == null) return true;
        gainItemWindow.StartShowingItemViews();
        gainItemWindow.onAllGainWindowsClosed = () =>
        {
            if (BannerAtHome(GameSave.currentSave?.TotalMemoryCount ?? 0) is { } left) StartMemoryUnlock(left);
        };
        return true;
    }

    // ---- friends' departures ----

    public void CheckFriendEndVisiting()
    {
        if (GameSave.currentSave is not { } save) return;
        save.RemoveOverdueFriends();
        if (islandFriends is not { } friends) return;
        var onIsland = friends.OnIsland;
        for (int i = onIsland.Count - 1; i >= 0; i--)
        {
            var id = onIsland[i];
            if (!FriendLeaves(save, id)) continue;
            if (friendWindow is { open: true } && friends.FriendWindowShows == id)
            {
                friendWindow.CloseWindow();
                if (Confirmation is { open: true } question) question.CloseWindow();
            }
            friends.Disappear(id);
        }
    }

    /// <summary>Whether a friend's figure leaves the island now.</summary>
    public static bool FriendLeaves(GameSave save, string id)
    {
        if (id == GameSave.AdvertFriendID) return !save.ShouldDisplayADFriend();
        if (id is "F10" or "F11" or "F12") return false;
        if (save.KeepsFirstFriend(id)) return false;
        var friend = save.FindFriend(id);
        if (ReferenceEquals(friend, Friend.Empty)) return true;
        return !StaysOn(save, friend);
    }

    /// <summary>A visit lasts its row's stay times one plus the friendship buff; a stay of exactly that length is over.</summary>
    private static bool StaysOn(GameSave save, Friend friend)
    {
        float stay = FriendData.friendList.TryGetValue(friend.id, out var row) ? row.stayTimeHours : 0f;
        return friend.GetTimePassedHours() < stay * (1f + save.GetBuffedStayTime(friend.id));
    }

    // ---- visiting friends and the companion animal ----

    public void CreateFriendObjectsIfNotExistYet()
    {
        if (GameSave.currentSave is not { } save) return;
        save.RemoveOverdueFriends();
        if (islandFriends is not { } friends) return;
        foreach (var friend in save.currentVisitingFriends.ToList())
        {
            if (friend is null || friends.HasObject(friend.id)) continue;
            if (save.KeepsFirstFriend(friend.id) || StaysOn(save, friend)) friends.Spawn(friend.id);
        }
        if (save.ShouldDisplayADFriend() && !friends.HasObject(GameSave.AdvertFriendID))
        {
            friends.Spawn(GameSave.AdvertFriendID);
            save.BearCatVisit();
        }
    }

    /// <summary>The first prepared animal the templates hold stands beside the portal; hidden while a travel runs.</summary>
    private void PlaceCompanionAnimal()
    {
        if (animationPoint == null || GameSave.currentSave is not { } save) return;
        animationPoint.gameObject.SetActive(save.currentTravel == null);
        foreach (var (id, row) in EquipmentData.equipmentList)
        {
            if (row.type != ItemData.Type.AnimalEquipment || !save.equipment.Contains(id)) continue;
            if (MakeCompanionAnimal(id) is not { } animal) continue;
            Play(animal, "loop", null);
            return;
        }
    }

    /// <summary>
    /// After the equipment picker's confirm: the chosen animal stays when it is already here, else the
    /// present one leaves and the chosen one comes in; with no animal chosen the present one leaves.
    /// </summary>
    public void ChooseCompanionAnimal(EquipmentData? chosen)
    {
        if (chosen is not null && currentAnimal is { } present && !present.IsDestroyed && present.name.Contains(chosen.ID)) return;
        SendAnimalAway();
        if (chosen is null || MakeCompanionAnimal(chosen.ID) is not { } animal) return;
        PlayAudio("GiveGiftToGuardian");
        Play(animal, "in", "loop");
    }

    /// <summary>The present animal plays its way out and is gone a second later; it takes no gifts meanwhile.</summary>
    private void SendAnimalAway()
    {
        if (currentAnimal is not { } leaving) return;
        currentAnimal = null;
        if (leaving.IsDestroyed) return;
        if (leaving.GetComponent<FriendController>() is { } friend) FriendController.currentControllers.Remove(friend);
        Play(leaving, "out", null);
        Invoke(() => Destroy(leaving), AnimalLeaveSeconds);
    }

    public const float AnimalLeaveSeconds = 1f;

    private GameObject? MakeCompanionAnimal(string id)
    {
        if (animationPoint == null || GlobalManager.Instance?.prefabBundle is not { } templates || templates.LoadSprite(id) is not { } still) return null;
        var animal = new GameObject(id);
        animal.transform.SetParent(animationPoint, false);
        var body = animal.AddComponent<SpriteRenderer>();
        body.sprite = still;
        if (FrameSkeleton.FromArchive(templates, id) is { } frames)
        {
            var skeleton = animal.AddComponent<SkeletonAnimation>();
            skeleton.skeletonData = frames.Data;
            // Built now rather than on waking: the caller plays its first clip at once.
            skeleton.Initialize();
            var view = animal.AddComponent<FrameSkeletonView>();
            view.frames = frames;
            view.animation = skeleton;
            view.spriteRenderer = body;
        }
        currentAnimal = animal;
        onAnimalPlaced?.Invoke(animal, id);
        return animal;
    }

    private static void Play(GameObject animal, string clip, string? then)
    {
        if (animal.GetComponent<SkeletonAnimation>()?.AnimationState is not { } state) return;
        state.SetAnimation(0, clip, then is null && clip == "loop");
        if (then is not null) state.AddAnimation(0, then, true, 0f);
    }

    /// <summary>Sets up the friend behaviour of a placed companion animal; set by the friends' feature.</summary>
    public Action<GameObject, string>? onAnimalPlaced;
}
