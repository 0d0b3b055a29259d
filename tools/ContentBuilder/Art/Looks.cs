using SkiaSharp;

namespace ContentBuilder;

/// <summary>Who looks how: the guide, the twelve friends and the other speakers.</summary>
public static class Looks
{
    public static FigureLook Ilvy(Palette p) => new(p["lavender"], p["violet"], Ears: 6, Hood: true, Lantern: true);
    public static FigureLook Gardener(Palette p) => new(p["earth"], p["moss"], Ears: 0, Height: 1.12f, Hat: true);
    public static FigureLook Child(Palette p) => new(p["dawn"], p["rose"], Ears: 0, Height: 0.9f, Bow: true);

    // Friend looks vary by hue and ear shape; F10 to F12 are the companion animals, so they get animal ears.
    private static readonly string[] FriendColors = ["pink", "sea", "mint", "lantern", "lavender", "ember", "leaf", "earth", "dawnBlue", "mist", "dawn", "sea"];
    private static readonly int[] FriendEars = [1, 3, 4, 5, 2, 1, 4, 3, 6, 2, 5, 1];

    public static FigureLook Friend(Palette p, int number)
    {
        int i = Math.Clamp(number, 1, 12) - 1;
        var body = Picture.Hue(p[FriendColors[i]], (i * 7) % 20 - 10);
        var accent = Picture.Hue(body, 40 + i * 11);
        return new FigureLook(body, accent, FriendEars[i], Height: 0.92f + (i % 3) * 0.05f);
    }

    public static int FriendNumber(string id) => int.TryParse(id.AsSpan(1), out int n) ? n : 1;
}
