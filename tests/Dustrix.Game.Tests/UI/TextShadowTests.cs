/*
 * Checks that a TextShadow keeps its own Text equal to the label it follows, in words and font
 * size. The shadow copies during a frame, so each test changes the label, runs a frame and then
 * compares. Both tests first let frames pass with the label unchanged, so that a shadow which
 * skips unchanged text must still notice the later change.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.UI;

namespace Dustrix.Game.Tests.UI;

public sealed class TextShadowTests
{
    public static TheoryData<string> Writes =>
        ["a new string", "the same length from a buffer", "a shorter text", "emptied", "a bigger font", "another label"];

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_shadow_shows_what_its_label_shows_after_frames_in_which_the_label_kept_its_words(string write)
    {
        var host = new HeadlessHost();
        var label = host.World.CreateObject("Label").AddComponent<Text>();
        var shadowObject = host.World.CreateObject("Shadow");
        var own = shadowObject.AddComponent<Text>();
        var shadow = shadowObject.AddComponent<TextShadow>();
        shadow.source = label;
        label.Content = "12:34";
        host.Frame();
        host.Frame();
        Assert.Equal("12:34", own.Content);

        switch (write)
        {
            case "a new string": label.Content = "得分 99"; break;
            // Only the last character differs, so a shadow that compared lengths alone would miss
            // this change.
            case "the same length from a buffer": label.SetContent("12:35".AsSpan()); break;
            case "a shorter text": label.SetContent("7".AsSpan()); break;
            case "emptied": label.Content = ""; break;
            case "a bigger font": label.FontSize = label.FontSize + 10; break;
            case "another label":
                var other = host.World.CreateObject("Other").AddComponent<Text>();
                // The trailing space makes the new label's text differ from the old one, so the
                // comparison fails if the shadow keeps following the old label.
                other.Content = "12:34 ";
                shadow.source = other;
                break;
        }
        host.Frame();

        Assert.Equal(shadow.source.Content, own.Content);
        Assert.Equal(shadow.source.FontSize, own.FontSize);
    }

    [Fact]
    public void A_copied_row_s_shadow_follows_the_copy_s_label_and_one_switched_off_catches_up_when_back()
    {
        var host = new HeadlessHost();
        var row = host.World.CreateObject("Row");
        var label = UiPiece(row, "Label").AddComponent<Text>();
        var shadowObject = UiPiece(row, "Shadow");
        var own = shadowObject.AddComponent<Text>();
        shadowObject.AddComponent(new TextShadow { source = label });
        label.Content = "1st";
        host.Frames(2);
        // The copied shadow's source must point at the label inside the copy. Were it still the
        // original label, changing the copy to "2nd" would leave copyOwn at "1st".
        var copy = host.World.Instantiate(row);
        var copyLabel = copy.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        var copyOwn = copy.Transform.Find("Shadow")!.SceneObject.GetComponent<Text>()!;
        host.Frames(2);

        copyLabel.Content = "2nd";
        host.Frame();
        Assert.Equal(("1st", "2nd"), (own.Content, copyOwn.Content));

        // The label changes while the shadow is inactive, so the shadow has to compare again once
        // it is back; the change itself is not repeated.
        shadowObject.SetActive(false);
        label.Content = "3rd";
        host.Frames(2);
        shadowObject.SetActive(true);
        host.Frame();
        Assert.Equal(("3rd", "2nd"), (own.Content, copyOwn.Content));
    }

    private static SceneObject UiPiece(SceneObject row, string name)
    {
        var o = row.World!.CreateObject(name);
        o.Transform.SetParent(row.Transform, false);
        return o;
    }
}
