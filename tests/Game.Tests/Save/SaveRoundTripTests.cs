/*
 * Encodes the populated save and decodes it with the game's own code, then compares field by
 * field, so a value lost on the way fails.
 */
using System.Formats.Nrbf;
using Engine.Serialization;
using Orvanta;

namespace Game.Tests.Save;

[Collection("SaveState")]
public sealed class SaveRoundTripTests : IDisposable
{
    private readonly SaveFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void PopulatedSaveComesBackEqual()
    {
        var save = SaveFixture.Populated();
        var back = GameSave.FromBytes(save.ToBytes())!;
        SaveAssert.Equal(save, back);
    }
}
