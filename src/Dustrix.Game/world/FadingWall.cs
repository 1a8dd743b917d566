using System.Numerics;
using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.City;

/// <summary>
/// Fades a wall to see-through while it stands between the camera and the human vacuum, and back
/// when it no longer does. Every <see cref="TestPeriod"/> game seconds it casts two rays on the
/// walls layer from the vacuum towards the camera; the fading itself moves <see cref="alpha"/> a
/// little every frame. Each wall fades its own material instances, so one wall fades alone.
/// </summary>
public sealed class FadingWall : Component
{
    /// <summary>Layer of solid walls, the only layer the occlusion rays look at.</summary>
    public const int WallsLayer = 12;

    /// <summary>Least game seconds between two occlusion tests.</summary>
    public const float TestPeriod = 0.3f;

    /// <summary>Length of each occlusion ray, in metres.</summary>
    public const float RayLength = 10f;

    /// <summary>How far the second ray starts from the vacuum towards the camera, in metres across the floor.</summary>
    public const float SecondRayOffset = 2f;

    /// <summary>Rate of the alpha's approach to its target, per second; 10 unless authored.</summary>
    public float fadeSpeed = 10f;

    /// <summary>Carries the opaque shader put back when the wall has recovered.</summary>
    public Material? normalShader;

    /// <summary>Carries the see-through shader used while the wall fades.</summary>
    public Material? fadeShader;

    /// <summary>The wall whose renderers fade, and the object a ray must hit for the wall to count as in the way.</summary>
    public SceneObject? fullWall;

    /// <summary>Alpha of a fully faded wall, 0 to 1; 0.5 unless authored.</summary>
    public float minAlpha = 0.5f;

    /// <summary>Alpha written into every wall material, 0 to 1; starts at 1.</summary>
    public float alpha = 1f;

    /// <summary>Fading out (true) or recovering (false).</summary>
    public bool fading;

    /// <summary>This wall's own material instances, one per active renderer under <see cref="fullWall"/>, collected at the first frame.</summary>
    public List<Material> fullMats = [];

    /// <summary>Game time of the last occlusion test, in seconds.</summary>
    public float lastRayCast;

    [RuntimeState] private WallOcclusionRays? rays;

    /// <summary>Starts fading now: see-through shader, alpha back to 1 to fall from there.</summary>
    public void Fade()
    {
        fading = true;
        alpha = 1f;
        string shader = fadeShader?.ShaderName ?? Material.TransparentShader;
        foreach (var material in fullMats)
        {
            material.ShaderName = shader;
            material.Color = material.Color.WithAlpha(1f);
        }
    }

    /// <summary>Stops fading; with <paramref name="instant"/> the opaque shader is back at once (alpha keeps its value).</summary>
    public void UnFade(bool instant)
    {
        fading = false;
        if (instant) RestoreOpaqueShader();
    }

    /// <summary>Editor command: takes <see cref="fullWall"/> from the breakable wall on the same object.</summary>
    public void AutoFillHouse()
    {
        if (GetComponent<BreakablePickup>() is { } wall) fullWall = wall.fullWall;
    }

    protected override void OnFirstFrame()
    {
        if (!fullWall.Exists()) return;
        var renderers = new List<MeshRenderer>();
        fullWall.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
            if (renderer.IsActiveAndEnabled) fullMats.Add(renderer.Material);
    }

    protected override void OnFrame()
    {
        if (Clock.Time - lastRayCast > TestPeriod) TestOcclusion();
        float step = Math.Clamp(Clock.DeltaTime * fadeSpeed, 0f, 1f);
        if (fading)
        {
            if (alpha > minAlpha) SetAlpha(Approach(alpha, minAlpha, step));
        }
        else if (alpha < 1f)
        {
            SetAlpha(Approach(alpha, 1f, step));
            if (alpha >= 1f) RestoreOpaqueShader();
        }
    }

    /// <summary>Alpha closer to this counts as there: a wall never looks different for it.</summary>
    public const float AlphaSettled = 1f / 512f;

    /// <summary>
    /// Eases <paramref name="from"/> toward <paramref name="to"/> by <paramref name="step"/> of the
    /// way, landing on it once within <see cref="AlphaSettled"/>. Easing alone stops a rounding step
    /// short of its end, so a recovering wall would keep the see-through shader and every wall
    /// would rewrite its materials each frame for ever.
    /// </summary>
    public static float Approach(float from, float to, float step)
    {
        float next = float.Lerp(from, to, step);
        return MathF.Abs(to - next) < AlphaSettled ? to : next;
    }

    private void TestOcclusion()
    {
        var player = WallFadeFocus.TargetIn(World);
        var camera = Camera.GetMain(World);
        if (player == null || camera == null) return;
        lastRayCast = Clock.Time;

        var towardsCamera = -camera.Transform.Forward;
        var from = player.Position;
        var across = camera.Transform.Position - from;
        across.Y = 0;
        bool withSecond = across.LengthSquared() > 0;
        var secondFrom = withSecond ? from + Vector3.Normalize(across) * SecondRayOffset : default;
        rays ??= World.Services.Get<WallOcclusionRays>();
        var (first, second) = rays.Cast(World, from, secondFrom, withSecond, towardsCamera);
        bool occluding = fullWall != null && (first == fullWall || second == fullWall);
        if (occluding && !fading) Fade();
        else if (!occluding && fading) fading = false;
    }

    private void SetAlpha(float value)
    {
        if (value == alpha) return;
        alpha = value;
        foreach (var material in fullMats) material.Color = material.Color.WithAlpha(value);
    }

    private void RestoreOpaqueShader()
    {
        string shader = normalShader?.ShaderName ?? Material.OpaqueShader;
        foreach (var material in fullMats) material.ShaderName = shader;
    }
}
