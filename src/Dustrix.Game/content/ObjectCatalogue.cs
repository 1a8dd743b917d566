using Dustrix.Engine.Content;

namespace Dustrix.Game.Content;

/// <summary>Every kind of suckable object, from the checked content, in file order, looked up by id.</summary>
public sealed class ObjectCatalogue
{
    private readonly Dictionary<string, ObjectKind> byId = new(StringComparer.Ordinal);
    private readonly List<ObjectKind> kinds = [];

    /// <summary>The catalogue of <paramref name="groups"/>, whose ids the loader has checked to be unique.</summary>
    public ObjectCatalogue(IReadOnlyList<ObjectGroup> groups)
    {
        foreach (var group in groups)
            foreach (var kind in group.objects)
            {
                kinds.Add(kind);
                byId.Add(kind.id, kind);
            }
    }

    /// <summary>The catalogue of good content; throws <see cref="InvalidOperationException"/> when the content has problems.</summary>
    public static ObjectCatalogue From(ContentSet content) => new(content.Get(ContentCatalogue.Objects));

    /// <summary>Every kind, in the order of the files and of the entries in them.</summary>
    public IReadOnlyList<ObjectKind> Kinds => kinds;

    /// <summary>The kind with <paramref name="id"/>, or null.</summary>
    public ObjectKind? Find(string id) => byId.GetValueOrDefault(id);
}
