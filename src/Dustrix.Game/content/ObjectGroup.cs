using System.ComponentModel.DataAnnotations;

namespace Dustrix.Game.Content;

/// <summary>One file of the object catalogue (content/objects/*.yaml): the kinds of one group, such as furniture or buildings.</summary>
public sealed class ObjectGroup
{
    [MinLength(1)]
    public required List<ObjectKind> objects = [];
}
