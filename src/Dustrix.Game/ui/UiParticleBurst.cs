using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// Little stars that burst out of a UI rectangle, fly up and fade: the results screen's reward
/// for every point the solo bar passes. The stars are the children of this object (made by the
/// screen builder, hidden while idle) and are reused in turn, so a burst allocates nothing.
/// Runs on the game clock.
/// </summary>
public sealed class UiParticleBurst : Component
{
    /// <summary>Seconds a star flies before it is gone.</summary>
    public float lifetime = 0.9f;

    /// <summary>Launch speed in UI units per second, and the pull back down in UI units per second squared.</summary>
    public float speed = 420f, gravity = 900f;

    /// <summary>The colour stars start in from now on; null keeps each star's own colour.</summary>
    public Color? startColor;

    /// <summary>Stars emitted since this component was made; what the results screen promised to show.</summary>
    public int TotalEmitted { get; private set; }

    private readonly List<Star> stars = [];
    private int next;

    private struct Star
    {
        public UiRect Rect;
        public Image Image;
        public Vector2 Velocity;
        public float Age;
    }

    protected override void OnWake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var o = Transform.GetChild(i).SceneObject;
            if (o.GetComponent<UiRect>() is { } rect && o.GetComponent<Image>() is { } image)
            {
                stars.Add(new Star { Rect = rect, Image = image, Age = float.MaxValue });
                o.SetActive(false);
            }
        }
    }

    /// <summary>Launches <paramref name="count"/> stars (0 or less launches none); with more than there are stars, the oldest start again.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        TotalEmitted += count;
        for (int n = 0; n < count && stars.Count > 0; n++)
        {
            int at = next;
            next = (next + 1) % stars.Count;
            var s = stars[at];
            // Looks only: the cosmetic draws leave the round's own random sequence alone.
            var random = World.Services.CosmeticRandom;
            float angle = random.Range(-0.9f, 0.9f);
            s.Velocity = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * speed * random.Range(0.7f, 1.2f);
            s.Age = 0;
            if (startColor is { } color) s.Image.Color = color;
            s.Rect.AnchoredPosition = Vector2.Zero;
            s.Rect.Transform.LocalScale = Vector3.One;
            s.Rect.SceneObject.SetActive(true);
            stars[at] = s;
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < stars.Count; i++)
        {
            var s = stars[i];
            if (s.Age >= lifetime) continue;
            s.Age += dt;
            if (s.Age >= lifetime)
            {
                s.Rect.SceneObject.SetActive(false);
                stars[i] = s;
                continue;
            }
            s.Velocity.Y -= gravity * dt;
            s.Rect.AnchoredPosition += s.Velocity * dt;
            float left = 1 - s.Age / lifetime;
            s.Image.Color = s.Image.Color with { A = left };
            s.Rect.Transform.LocalScale = new Vector3(0.6f + 0.6f * left);
            stars[i] = s;
        }
    }
}
