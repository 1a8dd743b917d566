namespace Dustrix.Engine.UI;

/// <summary>
/// Something that hears when a <see cref="Text"/> it follows changes its characters or size (a
/// shadow repeating a label). A text chains its followers through <see cref="NextFollower"/>, so
/// following and leaving allocate nothing; a follower only keeps the value the text gives it.
/// </summary>
public interface ITextFollower
{
    /// <summary>The next follower of the same text; owned by that text.</summary>
    ITextFollower? NextFollower { get; set; }

    /// <summary>Called right after the followed text changed.</summary>
    void OnTextChanged();
}
