/*
 * Records the order in which held keys went down, and answers chord queries from it. Update
 * numbers each press in keyHoldOrder and drops the key on release, while keyPressedCount supplies
 * the next number. Awake keeps one live component reachable through Instance.
 */
using Engine;
using Tavrin.UI;

namespace Tavrin.Rhythm.GameEditor;

/// <summary>The order in which keys went down while they are held; cleared when the app pauses.</summary>
public sealed class InputListener : Component
{
    public static InputListener? Instance { get; private set; }

    public Dictionary<KeyCode, int> keyHoldOrder = [];
    public int keyPressedCount;
    public KeyCode[] keyCodeList = [];

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && !ReferenceEquals(live, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        keyHoldOrder = [];
        // Enum names that share a value would list a code twice, and Update would then count one
        // press twice.
        keyCodeList = Enum.GetValues<KeyCode>().Distinct().ToArray();
        keyPressedCount = 0;
    }

    protected override void Update()
    {
        foreach (var code in keyCodeList)
        {
            // The count drops only if the key was recorded, so releasing a key whose press a pause
            // cleared leaves it alone.
            if (Input.GetKeyUp(code) && keyHoldOrder.Remove(code)) keyPressedCount--;
            else if (Input.GetKeyDown(code)) keyHoldOrder[code] = ++keyPressedCount;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        keyHoldOrder.Clear();
        keyPressedCount = 0;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake must not clear the live instance.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Only <paramref name="keys"/> are held, in their order, and the last went down this frame.</summary>
    public bool OnlyKeysHeldInOrderAndLastKeyDown(params KeyCode[]? keys)
    {
        if (keys is not { Length: > 0 }) return false;
        foreach (var held in keyHoldOrder.Keys) if (Array.IndexOf(keys, held) < 0) return false;
        // Stops before the last key, which is tested by its press this frame and may not be
        // recorded yet.
        for (var i = 1; i < keys.Length - 1; i++)
        {
            if (!keyHoldOrder.TryGetValue(keys[i], out var order) || !keyHoldOrder.TryGetValue(keys[i - 1], out var before) || order < before) return false;
        }
        // With two keys the loop never runs, so the first key's hold is checked here.
        if (keys.Length > 1 && !keyHoldOrder.ContainsKey(keys[0])) return false;
        return UniversalInput.GetKeyDown(keys[^1]);
    }

    public bool KeyDown(KeyCode code) => UniversalInput.GetKeyDown(code);
    public bool KeyHold(KeyCode code) => UniversalInput.GetKey(code);
    public bool KeyUp(KeyCode code) => UniversalInput.GetKeyUp(code);
    public bool SimpleKeyDownAndUp(KeyCode code) => UniversalInput.GetKeyUp(code);

    public static KeyCode GetLeftAlternate() => KeyCode.A;
    public static KeyCode GetLeftControl() => KeyCode.A;
    public static KeyCode GetDelete() => KeyCode.A;
}
