using System.Collections;
using Dustrix.Engine.Routines;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>
/// Animation-event targets for a referenced object. Every time this component is enabled it
/// marks the object shown and hides it again half a game second later, which is how a floating
/// pickup marker becomes free for reuse.
/// </summary>
public sealed class AnimCallbacks : Component
{
    private static readonly WaitForGameSeconds ShowTime = new(0.5f);

    public SceneObject? referenceObject;
    public bool IsShow;

    public void DisableObject()
    {
        if (referenceObject.Exists()) referenceObject.SetActive(false);
    }

    public void EnableObject()
    {
        if (referenceObject.Exists()) referenceObject.SetActive(true);
    }

    public void DestroyObject() => World.Destroy(referenceObject);

    protected override void OnEnabled()
    {
        IsShow = true;
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return ShowTime;
        DisableObject();
        IsShow = false;
    }
}
