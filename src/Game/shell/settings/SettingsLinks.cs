namespace Orvanta;

/// <summary>The settings window's outside addresses: each a setting, with the address it has by default.</summary>
public static class SettingsLinks
{
    public static readonly (string setting, string fallback) Website = ("Website Address", "https://orvanta.example/");
    public static readonly (string setting, string fallback) Instagram = ("Instagram Address", "https://www.instagram.com/orvanta.island/");
    public static readonly (string setting, string fallback) Facebook = ("Facebook Address", "https://www.facebook.com/orvanta.island/");
    public static readonly (string setting, string fallback) Twitter = ("Twitter Address", "https://twitter.com/orvanta_island");
    public static readonly (string setting, string fallback) Microblog = ("Microblog Address", "https://orvanta.example/cn/");
}
