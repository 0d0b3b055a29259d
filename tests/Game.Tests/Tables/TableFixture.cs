using Engine;
using Game.Tests.Save;
using Orvanta;
using QuickCSV;

namespace Game.Tests.Tables;

/// <summary>
/// A save fixture that also empties every content table before and after the test, so tests that
/// fill tables never see each other's rows (they share the "SaveState" collection and run one by one).
/// </summary>
public sealed class TableFixture : IDisposable
{
    public SaveFixture Save { get; } = new();
    public ManualWallClock Clock => Save.Clock;
    public CSVFactory Factory { get; } = new();

    public TableFixture()
    {
        ClearTables();
        SaveFixture.FillTables();
    }

    public static void ClearTables()
    {
        ContentTables.ClearAll();
        GameProcess.ClearSeams();
    }

    /// <summary>A new current save (not written), made after the tables are in place.</summary>
    public GameSave NewCurrent()
    {
        var save = new GameSave();
        GameSave.currentSave = save;
        return save;
    }

    public void Dispose()
    {
        ClearTables();
        SaveFixture.FillTables();
        Save.Dispose();
    }
}
