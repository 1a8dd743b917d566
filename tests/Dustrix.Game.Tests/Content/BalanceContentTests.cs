/*
 * Checks the shipped balance tables and the problems reported for bad ones. One test loads the
 * real content folder, while the others write a balance.yaml into a temporary folder through
 * LoadBalance and compare the problem texts word for word. Tables lists the names that a complete
 * file needs, and Table supplies a valid body for each one not under test.
 */
using Dustrix.Engine.Content;
using Dustrix.Game.Content;

namespace Dustrix.Game.Tests.Content;

public sealed class BalanceContentTests : IDisposable
{
    private static readonly string[] Tables =
    [
        "gameSettingsMultiplayer", "gameSettingsSingleplayer", "gameSettingsMultiplayerAB1", "gameSettingsSingleplayerAB1",
        "gameSettingsMultiplayerAB2", "gameSettingsSingleplayerAB2", "gameSettingsMultiplayerIdle",
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string parent = Directory.CreateTempSubdirectory("dustrix-balance-").FullName;

    public void Dispose() => Directory.Delete(parent, recursive: true);

    [Fact]
    public void The_shipped_content_checks_clean_and_every_table_covers_all_ten_size_classes()
    {
        var root = ContentLocator.Locate();
        var content = ContentCatalogue.Load(root);

        Assert.Empty(content.Problems);
        // Comparing the count with the files on disk catches a YAML file that the catalogue did
        // not load.
        Assert.Equal(Directory.GetFiles(root, "*.yaml", SearchOption.AllDirectories).Length, content.FileCount);
        var balance = content.Get(ContentCatalogue.Balance);
        foreach (var table in new[]
        {
            balance.gameSettingsMultiplayer, balance.gameSettingsSingleplayer, balance.gameSettingsMultiplayerAB1,
            balance.gameSettingsSingleplayerAB1, balance.gameSettingsMultiplayerAB2, balance.gameSettingsSingleplayerAB2,
            balance.gameSettingsMultiplayerIdle,
        })
        {
            // Class 10 has nowhere further to grow, so nine growth amounts suffice; it still has its own size and speed.
            Assert.Equal(9, table.levelUpAmounts.Count);
            Assert.Equal(10, table.playerSizes.Count);
            Assert.Equal(10, table.playerSpeeds.Count);
            Assert.Equal(1f, table.GetPlayerSize(1));
        }
    }

    /// <summary>
    /// Each row gives the table to break, its replacement body and the one problem expected. The
    /// lists may differ in length: the first row has three sizes but one speed, and only the
    /// shrinking size is reported.
    /// </summary>
    public static TheoryData<string, string, string> MalformedTables => new()
    {
        { "gameSettingsMultiplayerAB2", "  levelUpAmounts: [10]\n  playerSizes: [1, 2, 1.5]\n  playerSpeeds: [5]\n",
            "gameSettingsMultiplayerAB2.playerSizes[2]: 1.5 is smaller than the size class before it (2); a vacuum never shrinks as it grows" },
        { "gameSettingsSingleplayer", "  levelUpAmounts: [10]\n  playerSizes: [1]\n  playerSpeeds: []\n",
            "gameSettingsSingleplayer.playerSpeeds: needs at least 1 entry, got none" },
        { "gameSettingsMultiplayerIdle", "  levelUpAmounts: [10, 0]\n  playerSizes: [1]\n  playerSpeeds: [5]\n",
            "gameSettingsMultiplayerIdle.levelUpAmounts[1]: must be at least 1, got 0" },
        { "gameSettingsMultiplayer", "  levelUpAmounts: [10]\n  playerSizes: [0]\n  playerSpeeds: [5]\n",
            "gameSettingsMultiplayer.playerSizes[0]: must be from 0.1 to 100, got 0" },
        { "gameSettingsMultiplayerAB1", "  levelUpAmounts: [10]\n  playerSizes: [1]\n",
            "gameSettingsMultiplayerAB1.playerSpeeds: required, but missing" },
    };

    [Theory]
    [MemberData(nameof(MalformedTables))]
    public void A_malformed_balance_table_is_answered_by_its_problem(string table, string body, string problem)
    {
        // The other tables stay valid, so comparing the whole list also proves that one bad table
        // causes no further problems.
        var content = LoadBalance(Tables.Select(name => name == table ? $"{name}:\n{body}" : Table(name)));

        Assert.Equal(["content/balance.yaml: " + problem], content.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_misspelt_table_is_named_and_the_table_it_should_have_been_is_missing()
    {
        // The misspelling swaps the last two letters. It must yield two problems in this order,
        // the unknown key and then the missing table.
        var content = LoadBalance(Tables.Select(name => Table(name == "gameSettingsMultiplayerIdle" ? "gameSettingsMultiplayerIdel" : name)));

        Assert.Equal(
        [
            "content/balance.yaml: gameSettingsMultiplayerIdel: unknown key; did you mean gameSettingsMultiplayerIdle?",
            "content/balance.yaml: gameSettingsMultiplayerIdle: required, but missing",
        ], content.Problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// The smallest body used here that passes the checks: one entry in each list.
    /// </summary>
    private static string Table(string name) => $"{name}:\n  levelUpAmounts: [10]\n  playerSizes: [1]\n  playerSpeeds: [5]\n";

    private ContentSet LoadBalance(IEnumerable<string> tables)
    {
        // The folder is called content because the expected messages begin with that name.
        var root = Path.Combine(parent, "content");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "balance.yaml"), string.Concat(tables));
        return ContentLoader.Load(root, [ContentCatalogue.Balance]);
    }
}
