/*
 * Takes pictures of the SDK sample screens through the shared window fixture and reads pixels
 * where the controls should stand. Each pixel is held against a loose colour range, so a missing
 * control shows up as the wrong colour. Picture.At counts rows from the bottom, while
 * CountFromTopLeft counts them from the top.
 */
namespace Dustrix.Desktop.Tests;

/// <summary>The SDK sample screens draw their controls where a person looks for them, on screens of either shape.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public class SampleScreenWindowTests(WindowFixture window)
{
    private static bool Gold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.7f && c.B < 0.5f;
    /// <summary>
    /// Blue parts mint from sky: mint stays below 0.75 and sky starts above 0.85, so no colour
    /// passes as both.
    /// </summary>
    private static bool Mint((float R, float G, float B) c) => c.R < 0.5f && c.G > 0.7f && c.B > 0.5f && c.B < 0.75f;
    private static bool Sky((float R, float G, float B) c) => c.R < 0.5f && c.G > 0.65f && c.B > 0.85f;
    private static bool Background((float R, float G, float B) c) => c.R < 0.2f && c.G < 0.22f && c.B < 0.35f;

    [MachineTheory]
    [InlineData(1280)]
    [InlineData(1600)]
    public void The_menu_shows_its_three_samples_side_by_side_around_the_centre(int width)
    {
        var (picture, run) = window.Shot("sdk-samples", 0.3, width, 720);
        using var _ = picture;

        // The offset of 360 pixels does not scale with the width: the samples are sought at x 280,
        // 640 and 1000 on the narrow screen, and at 440, 800 and 1160 on the wide one.
        float centre = width / 2f, y = 720 / 2f + 40;
        Assert.True(Gold(picture.At(centre - 360, y)), $"the coins sample left of centre: {picture.At(centre - 360, y)}");
        Assert.True(Mint(picture.At(centre, y)), $"the payment sample in the middle: {picture.At(centre, y)}");
        Assert.True(Sky(picture.At(centre + 360, y)), $"the advert sample right of centre: {picture.At(centre + 360, y)}");
        Assert.True(Background(picture.At(centre, 720 - 220)), "nothing between the title and the samples");
        Assert.DoesNotContain("[error]", run.Stderr);
    }

    [MachineFact]
    public void The_coin_panel_starts_at_no_coins_with_its_packs_and_the_gift_code_field()
    {
        var (picture, _) = window.Shot("sdk-samples:coins", 0.3, 1280, 720);
        using var _ = picture;

        // The two packs in mint, left and in the middle (looked at beside their labels), the light field below them.
        Assert.True(Mint(picture.At(640 - 240 - 85, 320)), $"the first pack: {picture.At(315, 320)}");
        Assert.True(Mint(picture.At(640 - 85, 320)), $"the second pack: {picture.At(555, 320)}");
        var field = picture.At(700, 320 - 110);
        Assert.True(field.R > 0.9f && field.G > 0.9f && field.B > 0.8f, $"the gift-code field: {field}");
        // Rows 240 to 329 from the top are 390 to 479 in At's upward count, above the packs at
        // 320.
        Assert.True(picture.CountFromTopLeft(560, 240, 160, 90, Gold) > 200, "the coin count in gold above the packs");
    }
}
