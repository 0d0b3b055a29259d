namespace Engine.Services;

/// <summary>Answers of the game services; the names are what the log shows.</summary>
public enum GameServicesStatus
{
    Success,
    NotSignedIn,
    BadInputData,
    InternalError,
}

/// <summary>A saved game as opened: what the store knows of the copy that won.</summary>
public sealed class SavedGameMetadata
{
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public TimeSpan TotalTimePlayed { get; init; }
    public DateTime LastModifiedUtc { get; init; }

    /// <summary>Bytes of the saved game; 0 for one that was never written.</summary>
    public long Length { get; init; }

    internal string? DataPath { get; init; }
    internal string? Sha256 { get; init; }
}

/// <summary>What a commit changes besides the bytes.</summary>
public sealed record SavedGameUpdate(TimeSpan? PlayedTime = null, string? Description = null);

/// <summary>
/// The game services' saved games. Every answer arrives on the main thread, at the earliest in
/// the next frame.
/// </summary>
public interface IGameServices
{
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name; "" while nobody is signed in.</summary>
    string PlayerName => "";

    void SignIn(Action<GameServicesStatus> done);

    /// <summary>Signs the player out; the saved games stay where they are.</summary>
    void SignOut() { }

    /// <summary>
    /// Opens (or creates) a saved game by name. When several copies exist, the one with the
    /// longest played time wins.
    /// </summary>
    void OpenSavedGame(string name, Action<GameServicesStatus, SavedGameMetadata?> done);

    void ReadSavedGame(SavedGameMetadata game, Action<GameServicesStatus, byte[]?> done);

    void CommitSavedGame(SavedGameMetadata game, byte[] data, SavedGameUpdate update, Action<GameServicesStatus, SavedGameMetadata?> done);
}
