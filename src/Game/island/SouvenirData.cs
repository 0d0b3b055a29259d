namespace Orvanta;

/// <summary>A row of the souvenir table.</summary>
public class SouvenirData
{
    public static readonly Dictionary<string, SouvenirData> souvenirList = [];

    public string souvenirID = "";
    public string name = "";
    public string description = "";
    public int limit;

    public override string ToString() => souvenirID + ": " + description;
}
