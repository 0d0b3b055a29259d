using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Services;

namespace Orvanta;

/// <summary>
/// Asks the time service for the current time: a POST without a body to <see cref="RequestPath"/> on
/// the host of the "Time Service Address" setting. Without a host the device clock answers in the same
/// shape, one frame later, so the login bonus also works offline; that answer never goes back before
/// the latest login day counted. Every outcome reaches exactly one of
/// the two callbacks on the main thread; a request aborted by the client reaches neither.
/// </summary>
public static class TimeService
{
    public const string RequestPath = "/Api/Normal/getTime";
    public const string AddressSetting = "Time Service Address";
    public const string TimeoutSetting = "Time Service Timeout";
    public const float DefaultTimeoutSeconds = 10f;

    /// <summary>The configured host, without a trailing "/"; empty for the device clock.</summary>
    public static string Address => Settings.GetString(AddressSetting, "").Trim().TrimEnd('/');

    public static TimeSpan Timeout
    {
        get
        {
            var seconds = Settings.GetFloat(TimeoutSetting, DefaultTimeoutSeconds);
            return TimeSpan.FromSeconds(float.IsFinite(seconds) && seconds > 0 ? seconds : DefaultTimeoutSeconds);
        }
    }

    /// <summary>Sends one request; the answer is the request, or none when the device clock answers.</summary>
    public static HttpRequest? Request(Action<LoginBonusWindow.TimeResponse> onSuccess, Action<string> onFail)
    {
        var host = Address;
        if (host.Length == 0)
        {
            var reply = DeviceReply(DeviceTime(Clock.UtcNow, GameSave.currentSave));
            MainThread.Post(() => Finish(reply, onSuccess, onFail));
            return null;
        }
        var request = PlatformServices.Http.Send(new HttpRequest("POST", host + RequestPath) { Timeout = Timeout });
        request.WhenDone(r => Answered(r, onSuccess, onFail));
        return request;
    }

    /// <summary>
    /// The time the device clock may answer: never before the start of the latest login day already
    /// counted, so a clock set back neither resets the week nor counts a day again.
    /// </summary>
    public static DateTime DeviceTime(DateTime utcNow, GameSave? save)
    {
        if (save is null || save.lastLoginDay <= 0) return utcNow;
        var latestDay = DateTime.MinValue.AddDays(Math.Min(save.lastLoginDay, GameSave.DayNumber(DateTime.MaxValue) - 1));
        var latestUtc = DateTime.SpecifyKind(latestDay - LoginBonusWindow.ServerOffset, DateTimeKind.Utc);
        return utcNow < latestUtc ? latestUtc : utcNow;
    }

    /// <summary>The reply the built-in default gives for a device time.</summary>
    public static string DeviceReply(DateTime utcNow)
    {
        var seconds = (utcNow.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;
        return "{\"code\":1,\"msg\":\"\",\"data\":{\"timestamp\":" + seconds.ToString("R", CultureInfo.InvariantCulture) + "}}";
    }

    private static void Answered(HttpRequest r, Action<LoginBonusWindow.TimeResponse> onSuccess, Action<string> onFail)
    {
        switch (r.State)
        {
            case HttpRequestState.Aborted:
                return;
            case HttpRequestState.Success:
                Finish(r.ResponseText, onSuccess, onFail);
                return;
            case HttpRequestState.TimedOut:
                Log.Info(r.ConnectionTimedOut ? "Connection Timeout" : "Timeout ");
                onFail(r.Error);
                return;
            default:
                Log.Info("Time request error:\n " + r.Error);
                onFail(r.Error);
                return;
        }
    }

    private static void Finish(string body, Action<LoginBonusWindow.TimeResponse> onSuccess, Action<string> onFail)
    {
        Log.Info(body);
        if (!TryParse(body, out var reply, out var problem))
        {
            Log.Info("Time reply unreadable: " + problem);
            onFail(problem);
            return;
        }
        Log.Info("Server return with code" + reply.code + " msg " + reply.msg + " \ndata:\n" + reply.data);
        if (reply.code == 1) onSuccess(reply);
        else onFail(reply.msg);
    }

    /// <summary>
    /// Reads a reply strictly: an object with an integer "code", a text "msg" and a "data" object whose
    /// "timestamp" is a finite number of seconds that makes a date. Anything else is a failure.
    /// </summary>
    public static bool TryParse(string? body, out LoginBonusWindow.TimeResponse reply, out string problem)
    {
        reply = default;
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(body ?? "", new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the reply is not an object", out problem);
            if (!root.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.Number || !code.TryGetInt16(out var codeValue))
                return Fail("no integer \"code\"", out problem);
            if (!root.TryGetProperty("msg", out var msg) || msg.ValueKind != JsonValueKind.String)
                return Fail("no text \"msg\"", out problem);
            var message = msg.GetString() ?? "";
            if (codeValue != 1)
            {
                // A failure reply need not carry a time.
                reply = new LoginBonusWindow.TimeResponse(codeValue, message, default);
                return true;
            }
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
                return Fail("no \"data\" object", out problem);
            if (!data.TryGetProperty("timestamp", out var stamp) || stamp.ValueKind != JsonValueKind.Number
                || !stamp.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || LoginBonusWindow.ToServerLocalTime(seconds) is null)
                return Fail("no usable \"data\".\"timestamp\"", out problem);
            reply = new LoginBonusWindow.TimeResponse(codeValue, message, new LoginBonusWindow.TimeResponse.Data(seconds));
            return true;
        }
        catch (JsonException e)
        {
            return Fail("not JSON: " + e.Message, out problem);
        }
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    internal static string Describe(LoginBonusWindow.TimeResponse.Data data) =>
        new StringBuilder("{ timestamp: ").Append(data.timestamp.ToString("R", CultureInfo.InvariantCulture)).Append(" }").ToString();
}
