/*
 * Builds one overview PNG from archives that an earlier build left in the output folder. Write
 * decodes the picked sprites into bitmaps, adds a few icons cut from atlases, then lays all of
 * them out in a grid through Picture.Png. A main archive that will not load ends the run with 1
 * and no sheet, while a missing sprite is reported and skipped.
 */
using Engine.Assets;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// Lays a sample of the built sprites out on one sheet so a person can look the art over: it reads the
/// shipped archives through the game's own loader, atlases included.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// Archive paths are relative to the platform folder, and sprite names must match the asset
    /// names in the archive. The order here is the order on the sheet.
    /// </summary>
    private static readonly (string archive, string[] names)[] Picks =
    [
        ("main", ["UI_Panel", "UI_Button", "UI_Button_Pressed", "UI_Button_Disabled", "UI_Toast", "settingOn", "settingOff", "UI_Close", "UI_ProgressFill", "UI_SliderHandle", "Loading_0", "Loading_3", "Icon_Dandelion", "Icon_Crystal", "Icon_Equipment", "Icon_PowerUp", "Icon_Friend", "Icon_Souvenir", "MemorySeed_N_Origin", "MemorySeed_R_Dark", "MemorySeed_SR_Earth", "MemorySeed_SSR_Origin", "TapParticle", "Cover_Black", "Cover_White"]),
        ("sprites/characters", ["Ilvy_Normal", "Ilvy_Smile", "Ilvy_Sad", "Ilvy_Surprised", "Ilvy_Worried", "Ilvy_Sleepy", "F1_01", "F4_01", "F9_01", "F11_01", "Tree_01", "Gardener_01", "Child_01", "Ilvy_walk_0", "Ilvy_walk_2", "Ilvy_TravelStart_3", "Ilvy_Jump_2"]),
        ("items", ["Item_01", "Item_05", "Item_07", "Item_12", "Item_18", "Item_23", "Item_27"]),
        ("souvenir", ["Souvenirs_01", "Souvenirs_02", "Souvenirs_03", "Souvenirs_04", "Souvenirs_05", "Souvenirs_06", "Souvenirs_07", "Souvenirs_08", "Video"]),
        ("planet", ["Planet_01", "Planet_02", "Planet_03", "Planet_04", "Planet_05", "Planet_07", "Planet_10", "Planet_11"]),
        ("sprites/memoryphotos", ["Memory_001", "Memory_034", "Memory_515", "Memory_829", "Memory_214"]),
        ("sprites/reviewtutorial", ["Review_01", "Review_02", "Review_03"]),
        ("creatures", ["Grassball_idle_0", "Grassball_run_1", "Grassball_roll_1", "Deer_Walk_0", "Fish_animation_0", "Whale_animation_1", "Island_Front"]),
    ];

    public static int Write(string assetsDir, string file)
    {
        var tiles = new List<SKBitmap>();
        foreach (var (archivePath, names) in Picks)
        {
            var archive = AssetArchive.LoadFromFile(Path.Combine(assetsDir, BuildContext.Platform, archivePath), out var error);
            if (archive is null) { Console.Error.WriteLine($"contact sheet: {archivePath}: {error}"); return 1; }
            foreach (var name in names)
                if (archive.LoadAsset<SpriteAsset>(name) is { } s) tiles.Add(SKBitmap.Decode(s.Png));
                else Console.Error.WriteLine($"contact sheet: {archivePath} has no sprite {name}");
        }
        // This archive is optional: if it does not load, the loop below runs over an empty list
        // and the sheet simply lacks these icons.
        var icons = AssetArchive.LoadFromFile(Path.Combine(assetsDir, BuildContext.Platform, "sprites/memoryphotosml"));
        foreach (var atlas in icons?.LoadAllAtlases() ?? [])
            foreach (var sprite in atlas.GetSprites().Take(4))
            {
                // Atlas sprites have no PNG of their own, so their pixels are copied one by one
                // into a new bitmap.
                var px = sprite.GetPixels();
                int w = (int)sprite.rect.width, h = (int)sprite.rect.height;
                var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        // The pixel array starts with the bottom row while the bitmap starts with
                        // the top one, so rows are flipped: with h = 4, y = 0 reads row 3.
                        Engine.Color32 c = px[(h - 1 - y) * w + x];
                        bmp.SetPixel(x, y, new SKColor(c.r, c.g, c.b, c.a));
                    }
                tiles.Add(bmp);
            }

        const int cell = 200, cols = 10;
        // Rounds up so that a partly filled last row gets its space: 61 tiles need 7 rows.
        int rows = (tiles.Count + cols - 1) / cols;
        var png = Picture.Png(cols * cell, rows * cell, c =>
        {
            Picture.Sky(c, new SKRect(0, 0, cols * cell, rows * cell), new SKColor(0x30, 0x30, 0x40), new SKColor(0x50, 0x50, 0x60));
            for (int i = 0; i < tiles.Count; i++)
            {
                var t = tiles[i];
                // Leaves at least 4 pixels around each tile and does not enlarge small ones. A
                // 400x200 sprite gets scale 0.48 and is drawn at 192x96.
                float scale = Math.Min(1f, (cell - 8f) / Math.Max(t.Width, t.Height));
                float w = t.Width * scale, h = t.Height * scale;
                // Tile 23 lands in column 3, row 2, counting from zero, and is centred in its
                // cell.
                float x = i % cols * cell + (cell - w) / 2, y = i / cols * cell + (cell - h) / 2;
                using var image = SKImage.FromBitmap(t);
                c.DrawImage(image, SKRect.Create(x, y, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
            }
        });
        File.WriteAllBytes(file, png);
        // The bitmaps can go only now, because the draw callback inside Png reads them.
        foreach (var t in tiles) t.Dispose();
        Console.WriteLine($"contact sheet: {tiles.Count} sprites in {file}");
        return 0;
    }
}
