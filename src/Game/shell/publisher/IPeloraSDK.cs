namespace Orvanta;

/// <summary>
/// The publisher's SDK as the game sees it: methods called by name with text arguments. It answers
/// through <see cref="NativeMessages"/>, calling the bridge's object by method name.
/// </summary>
public interface IPeloraSDK
{
    void Call(string method, params string[] args);

    /// <summary>A method that answers at once with a boolean.</summary>
    bool CallBool(string method);
}
