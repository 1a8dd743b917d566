using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// A drop shadow for a text: sits on a darker text drawn just before <see cref="source"/> and
/// copies its words after every frame in which they changed, so code that writes the label never
/// has to know about it.
/// </summary>
public sealed class TextShadow : Component
{
    /// <summary>The label whose words this shadow repeats.</summary>
    public Text? source;

    // What was copied last: the label and its revision then. Most labels keep their words for
    // many frames, so a frame with nothing new costs two comparisons.
    [RuntimeState] private Text? own;
    [RuntimeState] private Text? copiedFrom;
    [RuntimeState] private int copiedRevision;

    /// <summary>The first text in <paramref name="o"/> or below it that is not a shadow: the label code writes to. <paramref name="buffer"/> is scratch space.</summary>
    public static Text? FirstLabel(SceneObject o, List<Text> buffer)
    {
        buffer.Clear();
        o.GetComponentsInChildren(buffer, includeInactive: true);
        for (int i = 0; i < buffer.Count; i++)
            if (buffer[i].GetComponent<TextShadow>() == null) return buffer[i];
        return null;
    }

    protected override void OnLateFrame()
    {
        if (!own.Exists()) own = GetComponent<Text>();
        if (own == null || source == null) return;
        if (own.FontSize != source.FontSize) own.FontSize = source.FontSize;
        if (ReferenceEquals(source, copiedFrom) && source.Revision == copiedRevision) return;
        // Characters, not the string: a label written from a buffer has no string to share.
        own.SetContent(source.Chars);
        copiedFrom = source;
        copiedRevision = source.Revision;
    }
}
