using Dustrix.Engine.Scenes;

namespace Dustrix.Desktop.Gallery;

/// <summary>The gallery's UI: one of every widget kind, so a person (and the window tests) can look at the toolkit.</summary>
public static class GalleryCanvas
{
    /// <summary>Builds the gallery canvas into the scene being built and returns its root object.</summary>
    public static SceneObject Build(World world) => world.CreateObject("GalleryCanvas");
}
