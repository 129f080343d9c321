using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Nethercrawl.Game.Core;

namespace Nethercrawl.Game.Tests.Core;

/// <summary>
/// Save files written by an earlier build of the game (SaveFormatFixture/*.vkq, with their decrypted JSON beside
/// them): a player's file must load in every later build and be written back field for field as it was read.
/// </summary>
/// <remarks>
/// NewMan.vkq is what the game wrote for a new man at his second start (so the first load's repairs are already in
/// it); Full.vkq is <see cref="SampleRecords.Full"/>, which has something in every saved list (mercenaries, boosts,
/// relics, skills with sub-skills). When a saved type changes on purpose, these files stay as they are: they are
/// what players have on disk.
/// </remarks>
public class SaveFormatFixtureTests
{
    private static string FixtureFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "SaveFormatFixture");

    private static string Fixture(string file) => Path.Combine(FixtureFolder(), file);

    // Read without the game's codec, so a change to the codec cannot hide a change to what is stored.
    private static string PlainJson(string saveText)
    {
        var all = Convert.FromBase64String(saveText.Trim());
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(SaveCodec.DefaultKey);
        return Encoding.UTF8.GetString(aes.DecryptCbc(all.AsSpan(16), all.AsSpan(0, 16), PaddingMode.PKCS7));
    }

    [Theory]
    [InlineData("NewMan")]
    [InlineData("Full")]
    public void A_save_of_the_earlier_build_loads_and_saves_again_to_the_same_json(string name)
    {
        var stored = File.ReadAllText(Fixture(name + ".json"), Encoding.UTF8);
        Assert.Equal(stored, PlainJson(File.ReadAllText(Fixture(name + ".vkq"), Encoding.UTF8)));

        using var game = new TestGame();
        File.Copy(Fixture(name + ".vkq"), game.SaveFile.FilePath);
        Assert.True(game.MyInfo.Load_CharacterInfo());
        Assert.DoesNotContain(game.Log, line => line.Contains("save file", StringComparison.Ordinal));

        Assert.True(game.MyInfo.Save_currentCharInfo());
        Assert.Equal(stored, PlainJson(File.ReadAllText(game.SaveFile.FilePath, Encoding.UTF8)));
    }
}
