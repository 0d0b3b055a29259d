using Engine;

namespace Orvanta;

/// <summary>A component that native code can call by method name with one text.</summary>
public interface INativeMessageReceiver
{
    /// <summary>Runs the named handler; false when this receiver has none of that name.</summary>
    bool ReceiveNativeMessage(string method, string text);
}

/// <summary>
/// How native code talks back to the game: a message names an object and a method and carries one
/// text. Messages may be sent from any thread; they are delivered on the main thread in the next frame,
/// to the receivers on the first active object of that name.
/// </summary>
public static class NativeMessages
{
    public static void Send(string objectName, string method, string text)
    {
        text ??= "";
        MainThread.Post(() => Deliver(objectName, method, text));
    }

    private static void Deliver(string objectName, string method, string text)
    {
        var target = GameObject.Find(objectName);
        if (target is null)
        {
            Log.Warning($"Native message {method} for {objectName}: no such object");
            return;
        }
        foreach (var receiver in target.GetComponents<INativeMessageReceiver>())
            if (receiver is not Component c || c.isActiveAndEnabled)
                if (receiver.ReceiveNativeMessage(method, text)) return;
        Log.Warning($"Native message {method} for {objectName}: no receiver has that method");
    }
}
