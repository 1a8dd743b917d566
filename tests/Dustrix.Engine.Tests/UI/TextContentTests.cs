/*
 * Checks how Text keeps its characters, whether they arrive as a string through Content or as a
 * span through SetContent. Some tests read the words back and watch Revision to see which writes
 * count as a change; two measure the bytes allocated on the test thread while a text is rewritten
 * or grows. The rest make sure that a copy does not share characters with its source and that
 * followers hear changes but not repeats.
 */
using Dustrix.Engine.Hosting;
using Dustrix.Engine.UI;

namespace Dustrix.Engine.Tests.UI;

public class TextContentTests
{
    public static TheoryData<string[]> Sequences => new()
    {
        // Growing past the kept buffer, then shrinking inside it.
        { ["7", "120 分 (45%)", "+10", ""] },
        { ["", "a"] },
        { ["02:05", "02:04", "02:04", "00:00"] },
        // Characters beyond the basic plane take two chars each.
        { ["😀 吸收!", "+1"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Characters_written_either_way_read_back_exactly_as_the_last_written(string[] sequence)
    {
        var byString = new Text();
        var bySpan = new Text();
        foreach (var words in sequence)
        {
            byString.Content = words;
            bySpan.SetContent(words.AsSpan());

            Assert.Equal(words, byString.Content);
            Assert.Equal(words, bySpan.Content);
            Assert.Equal(words, bySpan.Chars.ToString());
            Assert.Equal(words, byString.Chars.ToString());
            Assert.Equal(words.Length, bySpan.Length);
        }
    }

    [Fact]
    public void The_revision_moves_only_when_the_characters_change()
    {
        var text = new Text();
        int start = text.Revision;

        text.SetContent("+10");
        int written = text.Revision;
        text.SetContent("+10");
        // A new string instance with equal characters must not count as a change, so the
        // comparison has to go by content, not by reference.
        text.Content = new string("+10".AsSpan());
        Assert.Equal(written, text.Revision);
        Assert.NotEqual(start, written);

        text.SetContent("+20");
        Assert.NotEqual(written, text.Revision);
        text.Content = null!;
        Assert.Equal("", text.Content);
        Assert.Equal(0, text.Length);
    }

    [Fact]
    public void A_text_rewritten_from_a_buffer_makes_no_garbage_once_its_buffer_fits()
    {
        var text = new Text();
        Span<char> buffer = stackalloc char[16];
        // These 14 characters size the kept buffer before measuring starts; the scores that follow
        // have at most three.
        text.SetContent("00000 分 (100%)");

        // Only the lowest of the three runs has to be zero, so an allocation that happens once
        // does not fail the test.
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int score = 0; score < 1000; score++)
            {
                score.TryFormat(buffer, out int length);
                text.SetContent(buffer[..length]);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal("999", text.Content);
    }

    [Fact]
    public void A_short_text_that_gains_characters_in_play_makes_no_garbage()
    {
        // A round clock or a score starts short ("0", "+5") and grows digits as the round goes on.
        Span<char> buffer = stackalloc char[32];
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            // Each run needs a new text, since a reused one would already have grown; it is
            // created and first written before the count starts.
            var text = new Text();
            text.SetContent("0");
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Each step appends a 7, so the scores run 1, 17, 177 and on to 15 digits; with the 9
            // characters of the suffix the longest text has 24, within the 32 of the stack buffer.
            for (long score = 1; score < 1_000_000_000_000_000L; score = score * 10 + 7)
            {
                score.TryFormat(buffer, out int length);
                " 分 (100%)".AsSpan().CopyTo(buffer[length..]);
                text.SetContent(buffer[..(length + 9)]);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void A_copied_text_keeps_its_own_characters()
    {
        var host = new HeadlessHost();
        var template = host.World.CreateObject("Marker");
        var label = template.AddComponent<Text>();
        label.SetContent("+10");

        var copy = host.World.Instantiate(template).GetComponent<Text>()!;
        // This has the same length as the source's words, so a buffer shared by the two would show
        // here as a changed label.
        copy.SetContent("+99");

        Assert.Equal("+10", label.Content);
        Assert.Equal("+10", label.Chars.ToString());
        Assert.Equal("+99", copy.Content);
    }

    private sealed class Follower : ITextFollower
    {
        public int Heard;

        public ITextFollower? NextFollower { get; set; }

        public void OnTextChanged() => Heard++;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Followers_hear_each_change_of_words_or_size_once_until_they_leave(int leaving)
    {
        var text = new Text();
        var followers = new[] { new Follower(), new Follower(), new Follower() };
        foreach (var f in followers) text.AddFollower(f);
        // Adding a follower again must not make it hear a change twice, and a single removal must
        // still be enough.
        text.AddFollower(followers[1]);

        text.Content = "12:34";
        text.SetContent("12:34".AsSpan());
        text.FontSize = text.FontSize;
        // With the first words above, this is the second real change; the repeated words and the
        // equal size between them add nothing to the 2 expected.
        text.FontSize += 2;
        Assert.All(followers, f => Assert.Equal(2, f.Heard));

        text.RemoveFollower(followers[leaving]);
        text.SetContent("12:35".AsSpan());
        for (int i = 0; i < followers.Length; i++) Assert.Equal(i == leaving ? 2 : 3, followers[i].Heard);
    }
}
