using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// A drop shadow for a text: sits on a darker text drawn just before <see cref="source"/> and
/// copies its words every frame, so code that writes the label never has to know about it.
/// </summary>
public sealed class TextShadow : Component
{
    /// <summary>The label whose words this shadow repeats.</summary>
    public Text? source;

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
        var own = GetComponent<Text>();
        if (own == null || source == null) return;
        // Characters, not the string: a label written from a buffer has no string to share.
        own.SetContent(source.Chars);
        if (own.FontSize != source.FontSize) own.FontSize = source.FontSize;
    }
}
