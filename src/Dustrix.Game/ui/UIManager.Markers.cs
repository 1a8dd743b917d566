using System.Numerics;
using Dustrix.Engine.Animation;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;
using Dustrix.Game.Match;

namespace Dustrix.Game.UI;

public sealed partial class UIManager
{
    /// <summary>Parent of every pickup marker: a rectangle over the whole screen.</summary>
    public Transform? messageHolder;

    /// <summary>One pickup marker: a screen element with a text among its children and an <see cref="AnimCallbacks"/> that hides it half a second after it shows. Its rise and fade are its own animation.</summary>
    public SceneObject? pickupMarkerTemplate;

    /// <summary>Every marker made so far, in the order made; never shrinks. A marker whose <see cref="AnimCallbacks.IsShow"/> is false is free.</summary>
    public List<AnimCallbacks>? _pickUpPool;

    private readonly List<Text> markerTexts = new(4);

    /// <summary>
    /// Shows <paramref name="text"/> in <paramref name="color"/> floating over the screen point
    /// of the world position <paramref name="pos"/> (where it was when the marker showed; it does
    /// not follow the world). Reuses the first free marker; makes a new one only when all are on
    /// screen. The marker's text keeps its own size: <paramref name="fontSize"/> is not applied.
    /// </summary>
    public void CreatePickupMarker(Vector3 pos, string text, Color color, int fontSize) => CreatePickupMarker(pos, text.AsSpan(), color, fontSize);

    /// <summary>As <see cref="CreatePickupMarker(Vector3, string, Color, int)"/>, showing a copy of <paramref name="text"/>, so a marker written from a stack buffer makes no string.</summary>
    public void CreatePickupMarker(Vector3 pos, ReadOnlySpan<char> text, Color color, int fontSize)
    {
        var screen = ScreenPointOf(pos);
        if (_pickUpPool != null)
        {
            for (int i = 0; i < _pickUpPool.Count; i++)
            {
                var marker = _pickUpPool[i];
                if (!marker.Exists() || marker.IsShow) continue;
                marker.SceneObject.SetActive(true);
                Dress(marker.SceneObject, screen, text, color);
                return;
            }
        }

        if (!pickupMarkerTemplate.Exists() || !messageHolder.Exists())
        {
            Log.Warning("A pickup marker was asked for, but the HUD has no marker template or holder.");
            return;
        }
        var made = World.Instantiate(pickupMarkerTemplate, messageHolder);
        made.SetActive(true);
        Dress(made, screen, text, color);
        var callbacks = made.GetComponent<AnimCallbacks>();
        if (callbacks != null) (_pickUpPool ??= []).Add(callbacks);
    }

    /// <summary>
    /// Makes markers ahead, hidden and woken once, until the pool holds <paramref name="count"/>,
    /// so that a round showing more at once than any before does not make a marker in the middle
    /// of play. Nothing without a marker template or holder.
    /// </summary>
    public void PreparePickupMarkers(int count)
    {
        if (!pickupMarkerTemplate.Exists() || !messageHolder.Exists()) return;
        var pool = _pickUpPool ??= new List<AnimCallbacks>(count);
        while (pool.Count < count)
        {
            var made = World.Instantiate(pickupMarkerTemplate, messageHolder);
            if (made.GetComponent<AnimCallbacks>() is not { } callbacks)
            {
                World.DestroyNow(made);
                return;
            }
            made.SetActive(true);
            made.SetActive(false);
            callbacks.IsShow = false;
            MakeTextRoom(made);
            // The holder is hidden while the round loads, so the marker has not woken yet.
            made.GetComponent<Animator>()?.Prepare();
            pool.Add(callbacks);
        }
    }

    /// <summary>Characters every text of a marker made ahead has room for: more than the longest line markers show.</summary>
    private const int MarkerChars = 32;

    /// <summary>Gives the label and shadows of <paramref name="marker"/> room for <see cref="MarkerChars"/> characters, keeping what they say.</summary>
    private void MakeTextRoom(SceneObject marker)
    {
        Span<char> room = stackalloc char[MarkerChars];
        room.Fill(' ');
        markerTexts.Clear();
        marker.GetComponentsInChildren(markerTexts, includeInactive: true);
        foreach (var text in markerTexts)
        {
            var said = text.Content;
            text.SetContent(room);
            text.Content = said;
        }
        markerTexts.Clear();
    }

    /// <summary>Plays "Flash" on the main camera's animator.</summary>
    public void Flash()
    {
        var camera = GameManager.instance?.mainCamera ?? Camera.GetMain(World);
        camera?.GetComponent<Animator>()?.Play("Flash");
    }

    private Vector2 ScreenPointOf(Vector3 pos)
    {
        var camera = GameManager.instance?.mainCamera ?? Camera.GetMain(World);
        if (camera == null) return new Vector2(Input.ScreenWidth, Input.ScreenHeight) * 0.5f;
        var p = camera.WorldToScreenPoint(pos);
        return new Vector2(p.X, p.Y);
    }

    private void Dress(SceneObject marker, Vector2 screen, ReadOnlySpan<char> text, Color color)
    {
        marker.GetComponent<UiRect>()?.PlaceAtScreenPoint(screen);
        var label = TextShadow.FirstLabel(marker, markerTexts);
        if (label == null) return;
        label.SetContent(text);
        label.Color = color;
    }
}
