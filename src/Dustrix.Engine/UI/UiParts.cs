using System.Runtime.CompilerServices;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// The UI components of one object, looked up once and kept until a component of that object is
/// added or removed. The layout pass visits every UI object each frame and needs up to seven of
/// these; searching the component list for each of them every frame was most of its cost. Each
/// slot holds the first live component of its kind, as <see cref="SceneObject.GetComponent{T}"/>
/// would find it; whether it is enabled is still read at every use.
/// </summary>
internal sealed class UiParts
{
    /// <summary>The object's component-list version these slots were filled at; -1 before the first look-up.</summary>
    private int version = -1;

    public UiRect? Rect;
    public SafeArea? SafeArea;
    public LayoutGroup? LayoutGroup;
    public LayoutElement? LayoutElement;
    public CanvasGroup? Group;
    public Graphic? Graphic;
    public Image? Image;
    public Mask? Mask;
    public InputField? Field;

    /// <summary>
    /// <paramref name="o"/>'s parts, refilled first if its components changed since they were
    /// last looked up. An object with a UI rectangle keeps them in that rectangle (made with it,
    /// so looking them up never allocates in a frame); any other object gets them on its first look-up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static UiParts Of(SceneObject o)
    {
        var parts = o.uiParts;
        if (parts != null && parts.version == o.ComponentsVersion && !o.destroyed) return parts;
        return Refill(o, parts);
    }

    private static UiParts Refill(SceneObject o, UiParts? parts)
    {
        parts = o.GetComponent<UiRect>()?.parts ?? parts ?? new UiParts();
        parts.Fill(o);
        o.uiParts = parts;
        return parts;
    }

    private void Fill(SceneObject o)
    {
        Rect = null;
        SafeArea = null;
        LayoutGroup = null;
        LayoutElement = null;
        Group = null;
        Graphic = null;
        Image = null;
        Mask = null;
        Field = null;
        var list = o.ComponentList;
        // From the last to the first, so each slot ends up with the first component of its kind.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect r: Rect = r; break;
                case SafeArea s: SafeArea = s; break;
                case LayoutGroup g: LayoutGroup = g; break;
                case LayoutElement e: LayoutElement = e; break;
                case CanvasGroup g: Group = g; break;
                case Mask m: Mask = m; break;
            }
            if (c is Graphic graphic) Graphic = graphic;
            if (c is Image image) Image = image;
            if (c is InputField field) Field = field;
        }
        version = o.ComponentsVersion;
    }
}
