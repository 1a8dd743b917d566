/*
 * Each enabling starts a routine that waits, then applies the flags set at that moment to the
 * referenced object.
 */
using System.Collections;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Match;

/// <summary>Destroys, shows or hides a referenced object a set number of real seconds after this component is enabled.</summary>
public sealed class TimedCallbacks : Component
{
    public SceneObject? referenceObject;
    public float time;
    public bool destroy;
    public bool disable;
    public bool enable;

    protected override void OnEnabled() => StartRoutine(Run());

    public void DestroyObject() => World.DestroyNow(referenceObject);

    public void EnableObject()
    {
        if (referenceObject.Exists()) referenceObject.SetActive(true);
    }

    public void DisableObject()
    {
        if (referenceObject.Exists()) referenceObject.SetActive(false);
    }

    private IEnumerator Run()
    {
        yield return new WaitForRealSeconds(time);
        // The flags are tested in turn, not as alternatives: with both enable and disable set, the
        // object ends hidden, because disabling runs last.
        if (destroy) DestroyObject();
        if (enable) EnableObject();
        if (disable) DisableObject();
    }
}
