using Engine;
using QuickCSV;

/// <summary>
/// TODO(dialog tables): the dialog-table work replaces this file with the rows, the maps and the
/// two readers; until then the language loader's calls land here and are only logged.
/// </summary>
public partial class DialogData
{
    public static void LoadDialogCSV(string text, CSVFactory factory) =>
        Log.Info($"Dialog table not read yet ({text?.Length ?? 0} characters)");

    public static void LoadTutorialDialogCSV(string text, CSVFactory factory) =>
        Log.Info($"Tutorial table not read yet ({text?.Length ?? 0} characters)");
}
