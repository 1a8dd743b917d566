using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// A drop shadow for a text: sits on a darker text drawn just before <see cref="source"/> and
/// copies its words and size after every frame in which they changed, so code that writes the
/// label never has to know about it. Between changes it rests: the label's change notice wakes it.
/// </summary>
public sealed class TextShadow : Component, ITextFollower
{
    private Text? label;

    /// <summary>The label whose words this shadow repeats; another one is copied in the next late frame.</summary>
    public Text? source
    {
        get => label;
        set
        {
            if (ReferenceEquals(label, value)) return;
            label = value;
            Follow(value);
            ResumeHandlers();
        }
    }

    // What was copied last: the label and its revision then.
    [RuntimeState] private Text? own;
    [RuntimeState] private Text? copiedFrom;
    [RuntimeState] private int copiedRevision;
    [RuntimeState] private Text? followed;
    [RuntimeState] private ITextFollower? nextFollower;

    ITextFollower? ITextFollower.NextFollower
    {
        get => nextFollower;
        set => nextFollower = value;
    }

    void ITextFollower.OnTextChanged() => ResumeHandlers();

    /// <summary>The first text in <paramref name="o"/> or below it that is not a shadow: the label code writes to. <paramref name="buffer"/> is scratch space.</summary>
    public static Text? FirstLabel(SceneObject o, List<Text> buffer)
    {
        buffer.Clear();
        o.GetComponentsInChildren(buffer, includeInactive: true);
        for (int i = 0; i < buffer.Count; i++)
            if (buffer[i].GetComponent<TextShadow>() == null) return buffer[i];
        return null;
    }

    protected override void OnEnabled()
    {
        Follow(label);
        // Whatever changed while it was off is copied in its next late frame.
        ResumeHandlers();
    }

    protected override void OnDestroyed() => Follow(null);

    protected override void OnLateFrame()
    {
        PauseHandlers();
        if (!own.Exists()) own = GetComponent<Text>();
        if (own == null || label == null) return;
        if (own.FontSize != label.FontSize) own.FontSize = label.FontSize;
        if (ReferenceEquals(label, copiedFrom) && label.Revision == copiedRevision) return;
        // Characters, not the string: a label written from a buffer has no string to share.
        own.SetContent(label.Chars);
        copiedFrom = label;
        copiedRevision = label.Revision;
    }

    /// <summary>Listens to <paramref name="next"/>'s changes instead of the one followed so far.</summary>
    private void Follow(Text? next)
    {
        if (ReferenceEquals(next, followed)) return;
        followed?.RemoveFollower(this);
        followed = next;
        next?.AddFollower(this);
    }
}
