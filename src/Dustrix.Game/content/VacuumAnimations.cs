using System.Numerics;
using Dustrix.Engine.Animation;

namespace Dustrix.Game.Content;

/// <summary>
/// The animator states every vacuum shares: "Bounce", a squash and stretch of "Model" on the
/// vacuum's own animator, and "SizeUp", a pop of the body's model on its middle animation. The
/// controllers are made once (the middle one once per builder) and only read by the animators that play them.
/// </summary>
public static class VacuumAnimations
{
    /// <summary>State of the vacuum's own animator: a short hop when it bumps into something.</summary>
    public const string Bounce = "Bounce";

    /// <summary>State of the middle animation: the body pops when the vacuum grows a size class.</summary>
    public const string SizeUp = "SizeUp";

    /// <summary>The default state of both animators: nothing moves until a state is asked for.</summary>
    public const string Rest = "Rest";

    /// <summary>Name of the node holding the plug's model, and of the plain skin's head and body models.</summary>
    public const string ModelNode = "Model - Default";

    private static readonly Lazy<AnimatorController> vacuum = new(() =>
    {
        var clip = new AnimationClip(Bounce).LocalScale("Model",
            (0f, Vector3.One), (0.08f, new Vector3(1.15f, 0.8f, 1.15f)), (0.18f, new Vector3(0.92f, 1.12f, 0.92f)), (0.3f, Vector3.One));
        var controller = new AnimatorController("Vacuum");
        controller.AddState(Rest, new AnimationClip(Rest));
        controller.AddState(Bounce, clip);
        return controller;
    });

    /// <summary>
    /// A controller for the middle animation whose "SizeUp" pops each of <paramref name="bodyModels"/>
    /// (the body's model nodes under trail bone 1, one per skin; only the worn one is visible).
    /// Made once per vacuum builder and shared by its vacuums.
    /// </summary>
    public static AnimatorController MiddleFor(IReadOnlyList<string> bodyModels)
    {
        var clip = new AnimationClip(SizeUp);
        foreach (var node in bodyModels)
            clip.LocalScale(node, (0f, Vector3.One), (0.14f, new Vector3(1.35f)), (0.28f, new Vector3(0.9f)), (0.42f, Vector3.One));
        var controller = new AnimatorController("Vacuum body");
        controller.AddState(Rest, new AnimationClip(Rest));
        controller.AddState(SizeUp, clip);
        return controller;
    }

    /// <summary>The controller of the vacuum's own animator ("Bounce").</summary>
    public static AnimatorController Vacuum => vacuum.Value;
}
