/*
 * Checks the shipped skins against the vacuum's parts and a fixed list of achievement ids, and
 * checks that a broken skin entry is reported at the right place. The second test edits one piece
 * of the shipped skins file, loads only that file from a temporary folder and expects a single
 * problem.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;
using Dustrix.Game.Progression;

namespace Dustrix.Game.Tests.Content;

public sealed class SkinContentTests
{
    private static readonly ContentSet Shipped = ContentCatalogue.Load(ContentLocator.Locate());

    /// <summary>The achievements a skin can be unlocked by.</summary>
    private static readonly HashSet<string> AchievementIds =
    [
        "score2000", "score3000", "score5000", "play2", "play3", "play7", "level2", "level3", "level5", "level7", "level10",
        "cars100", "cars500", "cars1000", "cars5000", "people100", "people500", "people1000", "people5000",
        "eat1000", "eat2500", "eat5000", "eat10000", "eat100000", "sp_score25", "sp_score50", "sp_score90", "sp_score100",
        "ad1", "ad2", "ad3", "ad4",
    ];

    [Fact]
    public void Every_shipped_skin_changes_only_plain_parts_that_exist_is_unlocked_by_a_real_achievement_and_looks_its_own()
    {
        Assert.Empty(Shipped.Problems);
        var look = Shipped.Get(ContentCatalogue.Vacuum).look;
        var list = Shipped.Get(ContentCatalogue.Skins);
        // Only the names listed under the look's head and body count as plain; a skin that paints
        // or hides any other part fails.
        var plain = look.head.Concat(look.body).Select(p => p.name).ToHashSet();
        var looks = new HashSet<string>();
        foreach (var skin in list.skins)
        {
            Assert.All(skin.model.paint, p => Assert.Contains(p.part, plain));
            Assert.All(skin.model.hide, h => Assert.Contains(h, plain));
            // An empty code passes here for both fields. The next check then allows an empty
            // unlockCode for the default skin alone.
            foreach (var code in new[] { skin.unlockCode, skin.idleModeUnlockCode })
                Assert.True(code.Length == 0 || AchievementIds.Contains(code), $"{skin.name}: \"{code}\" is no achievement");
            Assert.Equal(skin.name == SkinManager.DefaultSkin, skin.unlockCode.Length == 0);
            // Its colour and its added parts together: no two skins the same at a glance.
            var signature = skin.color + string.Join(",", skin.model.head.Concat(skin.model.body).Select(p => $"{p.shape}{p.position}{p.color}"));
            // Add returns false when the signature is already in the set, so the later of two
            // skins that look alike is the one named.
            Assert.True(looks.Add(signature), $"{skin.name} looks like another skin");
        }
        Assert.Equal(list.skins.Count, list.skins.Select(s => s.unlockCode).Distinct().Count());
    }

    /// <summary>
    /// Each row gives the shipped text, its replacement, the exact entry to be reported and a
    /// fragment of the reason. An empty replacement drops the line altogether, as with
    /// unlockMessage.
    /// </summary>
    [Theory]
    [InlineData("  - name: Vaco\n", "  - name: Punk\n", "skins[8].name", "already the name")]
    [InlineData("  - name: Vaco\n", "  - name: Default-Green\n", "skins[1].name", "already the name")]
    [InlineData("  - name: Default\n", "  - name: Plain\n", "skins", "needs the free skin")]
    [InlineData("    unlockMessage: \"达到2级解锁\"\n", "", "skins[1].unlockMessage", "the shop has to say how")]
    [InlineData("      paint: [{part: Lid, color: \"#F3E3C3\"}]\n      hide: [Handle,", "      paint: [{part: Lid, color: \"#F3E3C3\"}]\n      hide: [Lid, Handle,", "skins[1].model.hide[0]", "both painted and left out")]
    public void A_bad_skin_is_named_with_its_entry_and_problem(string shipped, string broken, string entry, string reason)
    {
        var root = Directory.CreateTempSubdirectory("dustrix-skins-").FullName;
        try
        {
            var text = File.ReadAllText(Path.Combine(ContentLocator.Locate(), ContentCatalogue.Skins.Path));
            // Stops a row whose text has gone from the shipped file; otherwise the unbroken file
            // would be loaded and the failure would mislead.
            Assert.Contains(shipped, text);
            File.WriteAllText(Path.Combine(root, ContentCatalogue.Skins.Path), text.Replace(shipped, broken));
            var problem = Assert.Single(ContentLoader.Load(root, [ContentCatalogue.Skins]).Problems);
            Assert.Equal(entry, problem.Entry);
            Assert.Contains(reason, problem.Reason);
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion throws.
            Directory.Delete(root, recursive: true);
        }
    }
}
