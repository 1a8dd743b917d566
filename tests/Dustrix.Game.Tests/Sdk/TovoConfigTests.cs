/*
 * Checks how advert settings get from a document into TovoControl, along two roads. Network JSON
 * goes through AdvertParamsJson, where TryParse hands back a reason for failure and Parse logs it,
 * and both still hand back a default document. Authored YAML goes through the content loader,
 * which reports problems by entry. The accepted document is then given to Configure, which turns
 * comma-separated id strings into arrays. TovoControl.Instance is shared by the tests, so a test
 * must call Configure before it reads the controller.
 */
using Dustrix.Engine.Content;
using Dustrix.Engine.Logging;
using Dustrix.Game.Content;
using Dustrix.Game.Sdk.Nalq;

namespace Dustrix.Game.Tests.Sdk;

public sealed class TovoConfigTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets a folder of
    /// its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("dustrix-adverts-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_network_document_fills_the_records_by_field_name_and_skips_keys_it_does_not_know()
    {
        const string json = """
            {"advertSwitch": true, "ip": "10.0.0.1", "serverExtra": {"x": 1},
             "adBannerControl": {"refreshRate": 30, "priority": "gdt", "maxCloseNum": 3},
             "adSwitch": {"bannerSwitch": true, "videoSwitch": false},
             "advertIdMini": {"channelId": 2046, "bannerAdvertId": "adunit-1, adunit-2", "incentiveVideoAdvertId": ""}}
            """;

        Assert.True(AdvertParamsJson.TryParse(json, out var document, out var problem), problem);

        Assert.Equal((true, "10.0.0.1", 30, "gdt", 3, true, 2046), (document.advertSwitch, document.ip, document.adBannerControl.refreshRate,
            document.adBannerControl.priority, document.adBannerControl.maxCloseNum, document.adSwitch.bannerSwitch, document.advertIdMini.channelId));
        // The JSON has no adIncentiveVideoControl, so this reads the default: an absent section is
        // still an object, with zero in its number.
        Assert.Equal(0, document.adIncentiveVideoControl.limitNum);
        var control = TovoControl.Instance;
        control.Configure(document);
        // The list is split at the comma and the space after it is trimmed. An empty string must
        // give no ids, not one empty id.
        Assert.Equal(["adunit-1", "adunit-2"], control.bannerAdvertId);
        Assert.Empty(control.incentiveVideoAdvertId);
    }

    /// <summary>
    /// The reasons fall into groups: blank text, text that does not parse or has a wrong type, a
    /// literal null that parses but yields no document, and well-formed JSON whose ids break the id
    /// rules.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("<html>502 Bad Gateway</html>", "not a valid advert configuration")]
    [InlineData("{\"advertSwitch\": true", "not a valid advert configuration")]
    [InlineData("[1, 2]", "not a valid advert configuration")]
    [InlineData("null", "null")]
    [InlineData("{\"advertSwitch\": \"yes\"}", "not a valid advert configuration")]
    [InlineData("{\"adSwitch\": null}", "not a valid advert configuration")]
    [InlineData("{\"advertIdMini\": {\"bannerAdvertId\": 12}}", "not a valid advert configuration")]
    [InlineData("{\"advertIdMini\": {\"bannerAdvertId\": \"a,,b\"}}", "advertIdMini.bannerAdvertId has an empty id")]
    [InlineData("{\"advertIdMini\": {\"floatIconAdvertId\": \"ok, <script>\"}}", "advertIdMini.floatIconAdvertId id \"<script>\"")]
    public void A_document_that_cannot_be_used_gives_the_defaults_and_says_why(string json, string why)
    {
        Assert.False(AdvertParamsJson.TryParse(json, out var document, out var problem));

        Assert.Contains(why, problem);
        // Even where part of the document was readable, nothing of it is kept: the id list "a,,b"
        // comes back as an empty string.
        Assert.False(document.advertSwitch);
        Assert.Equal("", document.advertIdMini.bannerAdvertId);
    }

    [Fact]
    public void An_unusable_network_document_is_one_error_line_and_leaves_the_controller_without_units()
    {
        var lines = new CapturingLogSink();
        var log = new GameLog();
        log.AddSink(lines);

        var document = AdvertParamsJson.Parse("{\"advertIdMini\": {\"bannerAdvertId\": 7", log);

        // Parse returns a usable default document here, so a caller needs no null check; the
        // reason goes only to the log.
        Assert.Equal("", document.advertIdMini.bannerAdvertId);
        Assert.StartsWith("[TovoControl] The advert configuration was not used (not a valid advert configuration", Assert.Single(lines.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_shipped_document_gives_three_banner_units_and_two_video_units()
    {
        var content = ContentCatalogue.Load(ContentLocator.Locate());
        Assert.Empty(content.Problems);
        var control = TovoControl.Instance;

        control.Configure(content.Get(ContentCatalogue.Adverts));

        Assert.Equal(3, control.bannerAdvertId.Length);
        Assert.Equal(2, control.incentiveVideoAdvertId.Length);
        Assert.True(control.Config.advertSwitch);
    }

    [Fact]
    public void An_authored_document_with_a_bad_id_or_value_is_refused_naming_the_entry()
    {
        // Three faults in one file: a word that is no boolean, an id with a space inside it, and a
        // trailing comma that leaves an empty second id.
        File.WriteAllText(Path.Combine(root, "advert-config.yaml"),
            "advertSwitch: maybe\nadvertIdMini:\n  bannerAdvertId: \"good-1, bad id\"\n  intersAdvertId: \"x,\"\n");

        var problems = ContentLoader.Load(root, [ContentCatalogue.Adverts]).Problems.Select(p => $"{p.Entry}: {p.Reason}");

        // One load must report all three, and the comparison also fixes their order, which follows
        // the document.
        Assert.Equal(
        [
            "advertSwitch: expected true or false, got \"maybe\"",
            "advertIdMini.bannerAdvertId: id \"bad id\" may hold only letters, digits, '-' and '_'",
            "advertIdMini.intersAdvertId: has an empty id between two commas",
        ], problems);
    }
}
