using Dustrix.Engine.Hosting;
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
            case "the same length from a buffer": label.SetContent("12:35".AsSpan()); break;
            case "a shorter text": label.SetContent("7".AsSpan()); break;
            case "emptied": label.Content = ""; break;
            case "a bigger font": label.FontSize = label.FontSize + 10; break;
            case "another label":
                var other = host.World.CreateObject("Other").AddComponent<Text>();
                other.Content = "12:34 ";
                shadow.source = other;
                break;
        }
        host.Frame();

        Assert.Equal(shadow.source.Content, own.Content);
        Assert.Equal(shadow.source.FontSize, own.FontSize);
    }
}
