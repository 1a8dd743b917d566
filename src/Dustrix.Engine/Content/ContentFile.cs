namespace Dustrix.Engine.Content;

/// <summary>One data file that holds one <typeparamref name="T"/>; the game cannot start without it.</summary>
public sealed class ContentFile<T>(string path) : ContentSource(path, typeof(T), isFolder: false) where T : class;
