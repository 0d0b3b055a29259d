using Engine;

namespace Orvanta;

/// <summary>
/// A stand-in for the publisher's SDK: each method runs a script that may change its state and
/// send replies to the bridge's object. Every call is kept, so tests can read what the game asked.
/// </summary>
public sealed class ScriptedPeloraSDK(string receiverObject) : IPeloraSDK
{
    public const string NotAvailable = "the publisher service is not available on this device";

    private readonly Dictionary<string, Action<string[]>> script = new(StringComparer.Ordinal);
    private readonly List<(string Method, string[] Args)> calls = [];

    public string ReceiverObject { get; } = receiverObject;
    public bool LoggedIn { get; set; }
    public IReadOnlyList<(string Method, string[] Args)> Calls => calls;

    /// <summary>What the stand-in does on the desktop: a local player who is always a verified adult; no save transfers.</summary>
    public static ScriptedPeloraSDK Desktop(string receiverObject)
    {
        var sdk = new ScriptedPeloraSDK(receiverObject);
        sdk.On("login", _ => { sdk.LoggedIn = true; sdk.Reply("OnUserLoginSuccess", "userName:Player;userCode:local"); });
        sdk.On("logout", _ => sdk.LoggedIn = false);
        sdk.On("FetchUserRealNameState", _ => sdk.Reply("ReceiveRealNameStatus", "adult:0"));
        sdk.On("OpenRealNamePage", _ => sdk.Reply("ReceiveRealNameStatus", "adult:0"));
        sdk.On("UploadGameSave", _ => sdk.Reply("UploadFileFailed", NotAvailable));
        sdk.On("DownloadUserSaveFile", _ => sdk.Reply("DownloadFileFailed", NotAvailable));
        return sdk;
    }

    /// <summary>Sets what <paramref name="method"/> does (replacing its earlier script).</summary>
    public ScriptedPeloraSDK On(string method, Action<string[]> action)
    {
        script[method] = action;
        return this;
    }

    /// <summary>Makes <paramref name="method"/> answer with one message.</summary>
    public ScriptedPeloraSDK On(string method, string callback, string text) => On(method, _ => Reply(callback, text));

    /// <summary>Sends a message to the bridge, as the SDK would from its own thread.</summary>
    public void Reply(string callback, string text) => NativeMessages.Send(ReceiverObject, callback, text);

    public void Call(string method, params string[] args)
    {
        calls.Add((method, args ?? []));
        if (script.TryGetValue(method, out var action)) action(args ?? []);
        else Log.Info($"Publisher SDK: {method} has no script");
    }

    public bool CallBool(string method)
    {
        calls.Add((method, []));
        return method == "isUserLoggedIn" && LoggedIn;
    }
}
