using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Tavrin.Rhythm;
using Tavrin.Rhythm.GameEditor;
using Tavrin.Rhythm.Runtime;

// What surrounds the lanes while a song plays: touch effects under the fingers, approach rings, the scenery that follows the combo.
public partial class RGPlayer
{
    public const string RebatePoolName = "Player Rebate Pool";
    public const string HoldRingPoolName = "Player Hold Ring Pool";
    public const int RebatePoolSize = 8;
    public const int HoldRingPoolSize = 5;
    public const float RingLeadSeconds = 3f;
    public const float RebateReleaseSeconds = 0.167f;
    public static readonly Vector3 RebateScale = new(1.5f, 2f, 1f);

    // ---- scene references, set by the scene builder ----
    public RectTransform? rgPlayerRebateParent;
    public RectTransform? rgPlayerHoldRingParent;
    public Prefab? playerRebatePrefab;
    public Prefab? playerHoldRingPrefab;
    public GameProgressBarController? progressBarController;
    public Image[] trackRings = [], trackLeftRings = [], trackRightRings = [], trackHoldRings = [];
    public Image? normalTree, sakuraTree, cloudFront, cloudBack, sakuraOverlay;
    public ButterflyEmitter? butterflyL, butterflyR, butterflyM;
    public Color sakuraOverlayStartColor = new(1f, 0.8f, 0.9f, 0f), sakuraOverlayEndColor = new(1f, 0.72f, 0.86f, 0.32f);
    public Color cloudFrontStartColor = new(0.55f, 0.58f, 0.8f, 0.5f), cloudFrontEndColor = new(1f, 0.9f, 0.95f, 0.85f);
    public Color cloudBackStartColor = new(0.4f, 0.42f, 0.66f, 0.35f), cloudBackEndColor = new(0.98f, 0.8f, 0.9f, 0.6f);
    public int maxButterfly = 4;

    // ---- the session ----
    public ObjectPool? playerRebatePool;
    public ObjectPool? playerHoldRingPool;
    public readonly Dictionary<int, SkeletonGraphic> rebates = [];
    public float currentAmbientPercent;
    private readonly List<int> rebateScratch = [];
    private float[] ringAlpha = [], leftRingAlpha = [], rightRingAlpha = [], holdRingAlpha = [];

    /// <summary>The touch effects: each finger on the lanes has one that follows it; a lifted finger's plays its release.</summary>
    public void UpdateRebate()
    {
        rebateScratch.Clear();
        rebateScratch.AddRange(rebates.Keys);
        foreach (var id in rebateScratch)
        {
            var effect = rebates[id];
            if (FindListener(id) is { } listener)
            {
                effect.gameObject.rectTransform().anchoredPosition = new Vector2(LaneXOf(id, listener), 0f);
                continue;
            }
            effect.AnimationState?.SetAnimation(0, "Hold3", false);
            rebates.Remove(id);
            StartRoutine(WaitForAnimation(effect, () => FreeRebate(effect)));
        }
        foreach (var listener in mobileInputs)
        {
            if (listener.touchID == -1) continue;
            var id = RebateId(listener);
            if (rebates.ContainsKey(id)) continue;
            // Eight effects at most: a further finger simply gets none.
            if (playerRebatePool?.GetNextAvailableObject() is not SkeletonGraphic effect) continue;
            rebates[id] = effect;
            effect.gameObject.SetActive(true);
            SetEffectColor(effect, Color.white);
            effect.transform.localScale = RebateScale;
            effect.gameObject.rectTransform().anchoredPosition = new Vector2(LaneXOf(id, listener), 0f);
            effect.AnimationState?.SetAnimation(0, "Hold1", false);
            effect.AnimationState?.AddAnimation(0, "Hold2", true, 0f);
        }
    }

    /// <summary>
    /// The key of a finger's effect. Every lane key reports the same key finger, so each key's effect is
    /// kept under its own lane.
    /// </summary>
    private static int RebateId(MobileInputListener listener) =>
        listener.touchID == MobileInputListener.KeyFinger ? MobileInputListener.KeyFinger + listener.index : listener.touchID;

    private MobileInputListener? FindListener(int rebateId)
    {
        foreach (var listener in mobileInputs)
            if (listener.touchID != -1 && RebateId(listener) == rebateId) return listener;
        return null;
    }

    /// <summary>The canvas x of a finger: a touch by its screen x; a key (or autoplay's finger), which has no touch, at its own lane.</summary>
    private float LaneXOf(int id, MobileInputListener listener)
    {
        var lane = FindTouch(id) is { } touch ? FindHoldValueAmongInput(touch.position.X) : listener.index;
        return RGPlayerNoteController.EvaluateXPosition(lane, playableTrackTransforms);
    }

    public static Touch? FindTouch(int id)
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.fingerId == id) return touch;
        }
        return null;
    }

    /// <summary>A judgement tints the effect of the finger that made it.</summary>
    public void ColorRebate(int pointerID, int lane, Color color)
    {
        var id = pointerID == MobileInputListener.KeyFinger ? MobileInputListener.KeyFinger + lane : pointerID;
        if (rebates.TryGetValue(id, out var effect)) SetEffectColor(effect, color);
    }

    private static void SetEffectColor(SkeletonGraphic effect, Color color)
    {
        effect.Skeleton?.SetColor(color.r, color.g, color.b, color.a);
        if (effect.gameObject.GetComponent<Image>() is { } image) image.color = color;
    }

    public IEnumerator WaitForAnimation(SkeletonGraphic anim, Action end)
    {
        yield return new WaitForSeconds(RebateReleaseSeconds);
        end();
    }

    /// <summary>The results cover the lanes: every touch effect goes, whatever finger was still down.</summary>
    public void ClearRebates()
    {
        foreach (var effect in rebates.Values) FreeRebate(effect);
        rebates.Clear();
    }

    private void FreeRebate(SkeletonGraphic effect)
    {
        playerRebatePool?.FreeObject(effect);
        effect.AnimationState?.ClearTracks();
        effect.Skeleton?.SetToSetupPose();
        effect.gameObject.SetActive(false);
    }

    /// <summary>Each lane's ring for its next note fades in during the three seconds before it.</summary>
    public void UpdateRings()
    {
        Fit(ref ringAlpha, trackRings.Length);
        Fit(ref leftRingAlpha, trackLeftRings.Length);
        Fit(ref rightRingAlpha, trackRightRings.Length);
        Fit(ref holdRingAlpha, trackHoldRings.Length);
        if (timeline is { } t)
        {
            for (var i = 0; i < project.playableTracks.Count && i < trackRings.Length; i++)
            {
                if (FindEarliestInteractNoteInTrackNoTimeRange(i) is not { } note) continue;
                var timing = note.note.GetTiming();
                var d = t.DuringInTime() ? timing + t.inLength - t.currentTime : timing - t.GetCurrentSongTime();
                if (!(d > 0f && d < RingLeadSeconds)) continue;
                var alpha = RingLeadSeconds - d;
                var target = note.IsPointTap() ? ringAlpha : note.IsSwipeLeft() ? leftRingAlpha : note.IsSwipeRight() ? rightRingAlpha : note.IsLongHold() ? holdRingAlpha : null;
                if (target is not null && i < target.Length) target[i] = alpha;
            }
        }
        Apply(trackRings, ringAlpha);
        Apply(trackLeftRings, leftRingAlpha);
        Apply(trackRightRings, rightRingAlpha);
        Apply(trackHoldRings, holdRingAlpha);

        static void Fit(ref float[] alphas, int length)
        {
            if (alphas.Length != length) alphas = new float[length];
            else Array.Clear(alphas);
        }

        static void Apply(Image[] rings, float[] alphas)
        {
            for (var k = 0; k < rings.Length; k++)
            {
                var c = rings[k].color;
                rings[k].color = new Color(c.r, c.g, c.b, alphas[k]);
            }
        }
    }

    /// <summary>The shown note of a lane that is not done and comes first, however far away.</summary>
    public RuntimeNote? FindEarliestInteractNoteInTrackNoTimeRange(int track)
    {
        RuntimeNote? best = null;
        foreach (var note in activeNoteControllers.Keys)
        {
            if (note.done || note.track != track) continue;
            if (best is null || note.note.GetTiming() < best.note.GetTiming()) best = note;
        }
        return best;
    }

    /// <summary>The scenery eases toward <paramref name="percentTotal"/>, closing a quarter of the gap a second.</summary>
    public void UpdateAmbience(float percentTotal)
    {
        currentAmbientPercent += (percentTotal - currentAmbientPercent) * Math.Clamp(Time.deltaTime * 0.25f, 0f, 1f);
        SetAlpha(normalTree, 1f - currentAmbientPercent);
        SetAlpha(sakuraTree, currentAmbientPercent);
        var p = Math.Clamp(currentAmbientPercent, 0f, 1f);
        if (sakuraOverlay is not null) sakuraOverlay.color = Color.Lerp(sakuraOverlayStartColor, sakuraOverlayEndColor, p);
        if (cloudFront is not null) cloudFront.color = Color.Lerp(cloudFrontStartColor, cloudFrontEndColor, p);
        if (cloudBack is not null) cloudBack.color = Color.Lerp(cloudBackStartColor, cloudBackEndColor, p);
        foreach (var butterfly in Butterflies)
        {
            if (butterfly is null) continue;
            if (currentAmbientPercent == 0f)
            {
                butterfly.Pause();
                continue;
            }
            butterfly.rateOverTime = MathF.Round(currentAmbientPercent * maxButterfly, MidpointRounding.ToEven);
            butterfly.Play();
        }
    }

    private ButterflyEmitter?[]? butterflies;
    private ButterflyEmitter?[] Butterflies => butterflies ??= [butterflyL, butterflyR, butterflyM];

    private static void SetAlpha(Image? image, float a)
    {
        if (image is null) return;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, a);
    }

    private void CreateFeedbackPools(ObjectPoolManager pools)
    {
        if (playerRebatePrefab is { } rebate)
            playerRebatePool = pools.CreateObjectPool(RebatePoolName, rgPlayerRebateParent, () => MakeView(rebate, rgPlayerRebateParent).GetComponent<SkeletonGraphic>()!, RebatePoolSize, global: false, generateOPG: false);
        // Nothing takes from the hold rings' pool: the lanes' own rings do that work.
        if (playerHoldRingPrefab is { } ring)
            playerHoldRingPool = pools.CreateObjectPool(HoldRingPoolName, rgPlayerHoldRingParent, () => MakeView(ring, rgPlayerHoldRingParent).GetComponent<Image>()!, HoldRingPoolSize, global: false, generateOPG: false);
    }
}
