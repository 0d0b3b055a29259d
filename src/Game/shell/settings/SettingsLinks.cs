namespace Orvanta;

/// <summary>The settings window's outside addresses: each a setting, with the address it has by default.</summary>
public static class SettingsLinks
{
    public static readonly (string setting, string fallback) Website = ("Website Address", "https://orvanta.example/");
    public static readonly (string setting, string fallback) Instagram = ("Instagram Address", "https://orvanta.example/photos/");
    public static readonly (string setting, string fallback) Facebook = ("Facebook Address", "https://orvanta.example/community/");
    public static readonly (string setting, string fallback) Twitter = ("Twitter Address", "https://orvanta.example/news/");
    public static readonly (string setting, string fallback) Microblog = ("Microblog Address", "https://orvanta.example/cn/");
}
