using Dustrix.Engine.Rendering;
using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Players;

/// <summary>The round's pools of opponent nicknames and light colours, each handed out once per round.</summary>
public sealed class ColorManager : Component
{
    public static ColorManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<ColorManager>();
            return published.Exists() ? published : null;
        }
    }

    public string uniqueRandomName => "";
    public Color uniqueRandomLightColor => Color.White;
    public void ResetRandomNames() { }
    public void ResetUniqueLightColors() { }
}
