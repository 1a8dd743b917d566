using System.Collections;
using System.Runtime.CompilerServices;

namespace Dustrix.Engine.Scenes;

/// <summary>
/// One template copy's map from the template's things to the copy's, and the rules for copying a
/// field's value through it:
/// objects and components of the copied hierarchy become their counterparts, and others stay shared;
/// arrays, List, Dictionary and HashSet are copied (keeping their comparers) with their elements
/// copied by these same rules; structs are copied with their fields copied by these rules;
/// delegates whose target lies in the hierarchy (a component, or a lambda's captured variables
/// that refer into it) are re-bound to the copy;
/// strings and every other object (meshes, materials, clips, controllers, data records, services)
/// are shared. Each template thing is copied once per copy, so two fields that shared a list share
/// the copy's list.
/// </summary>
internal sealed class CopyMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Records that <paramref name="copy"/> stands for <paramref name="original"/> in this copy.</summary>
    public void Add(object original, object copy) => copies[original] = copy;

    /// <summary>The copy's value for a template's field value, following the rules above.</summary>
    public object? Copy(object? value)
    {
        if (value == null) return null;
        if (copies.TryGetValue(value, out var known)) return known;
        switch (value)
        {
            case string or SceneObject or Component:
                return value;
            case Delegate d:
                return Remember(d, CopyDelegate(d));
            case Array array:
                return CopyArray(array);
        }
        var type = value.GetType();
        if (type.IsValueType) return CopyStruct(value, type);
        if (CollectionCopier.For(type) is { } copyCollection) return copyCollection(value, this);
        if (IsClosure(type)) return CopyClosure(value, type);
        return value;
    }

    private object Remember(object original, object copy)
    {
        copies[original] = copy;
        return copy;
    }

    private object CopyStruct(object boxed, Type type)
    {
        if (CopyPlan.IsPlain(type)) return boxed;
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        return CopyPlan.Of(type).CopyFields(boxed, copy, this) ? copy : boxed;
    }

    private Array CopyArray(Array source)
    {
        var copy = (Array)source.Clone();
        copies[source] = copy;
        var elementType = source.GetType().GetElementType()!;
        if (CopyPlan.IsPlain(elementType)) return copy;
        if (source.Rank == 1)
        {
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Copy(copy.GetValue(i)), i);
            return copy;
        }
        var index = new int[source.Rank];
        for (int flat = 0; flat < copy.Length; flat++)
        {
            for (int d = source.Rank - 1, rest = flat; d >= 0; d--)
            {
                int length = source.GetLength(d);
                index[d] = source.GetLowerBound(d) + rest % length;
                rest /= length;
            }
            copy.SetValue(Copy(copy.GetValue(index)), index);
        }
        return copy;
    }

    private Delegate CopyDelegate(Delegate d)
    {
        var calls = d.GetInvocationList();
        if (calls.Length == 1) return Rebind(d);
        Delegate? combined = null;
        bool changed = false;
        foreach (var call in calls)
        {
            var rebound = Rebind(call);
            changed |= !ReferenceEquals(rebound, call);
            combined = Delegate.Combine(combined, rebound);
        }
        return changed ? combined! : d;
    }

    private Delegate Rebind(Delegate single)
    {
        var target = single.Target;
        if (target == null) return single;
        var copiedTarget = Copy(target);
        return ReferenceEquals(copiedTarget, target) ? single : Delegate.CreateDelegate(single.GetType(), copiedTarget, single.Method);
    }

    /// <summary>A lambda's captured variables are copied only when they refer into the hierarchy; otherwise the copy shares them.</summary>
    private object CopyClosure(object closure, Type type)
    {
        copies[closure] = closure; // while copying, a lambda that captures itself sees the original
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        if (!CopyPlan.Of(type).CopyFields(closure, copy, this)) return closure;
        copies[closure] = copy;
        return copy;
    }

    private static bool IsClosure(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        && !typeof(IEnumerator).IsAssignableFrom(type)
        && !typeof(IAsyncStateMachine).IsAssignableFrom(type);
}
