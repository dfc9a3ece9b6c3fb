using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vorn.Platform;

/// <summary>
/// Deep copies of object trees. Designer data (public fields, public auto-properties, fields marked
/// <see cref="CopyOnInstantiateAttribute"/>) is carried over; references into the copied tree are remapped
/// to the copy, references outside it stay; arrays, lists and [Serializable] plain classes are copied
/// with their contents. The field lists of each type are worked out once.
/// </summary>
internal sealed class ObjectCopier
{
    private readonly Dictionary<Type, FieldInfo[]> _componentFields = [];
    private readonly Dictionary<Type, FieldInfo[]> _plainFields = [];
    private readonly Dictionary<Type, Func<SceneComponent>> _constructors = [];
    private readonly Engine _engine;

    // The tables of a copy, kept for the next one: a level's copy fills thousands of entries, and making them anew
    // for every copy (foes, effects, levels) was most of what a level's frames allocated.
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneComponent Source, SceneComponent Copy)> _pairs = [];
    private bool _copying;

    public ObjectCopier(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Copies <paramref name="source"/> and everything below it; the copy is inactive and outside every scene until placed.</summary>
    public SceneObject CopyTree(SceneObject source)
    {
        // A copy made while another is being made (a constructor that copies) gets tables of its own.
        var reuse = !_copying;
        var map = reuse ? _map : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = reuse ? _pairs : [];
        _copying = true;
        try
        {
            var root = CloneObject(source, null, map, pairs);
            foreach (var (from, to) in pairs)
            {
                foreach (var field in ComponentFields(from.GetType()))
                {
                    field.SetValue(to, CopyValue(field.GetValue(from), map));
                }
            }
            return root;
        }
        finally
        {
            if (reuse)
            {
                _copying = false;
                map.Clear();
                pairs.Clear();
            }
        }
    }

    private SceneObject CloneObject(SceneObject source, Transform? parent, Dictionary<object, object> map, List<(SceneComponent, SceneComponent)> pairs)
    {
        var copy = new SceneObject(_engine, source.Name, source.Transform.CreateForCopy, assembling: true);
        copy.InitCopyState(source);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            var clone = Construct(component.GetType());
            map[component] = clone;
            pairs.Add((component, clone));
            copy.AddComponent(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            CloneObject(child.SceneObject, copy.Transform, map, pairs);
        }
        return copy;
    }

    private SceneComponent Construct(Type type)
    {
        if (!_constructors.TryGetValue(type, out var ctor))
        {
            var info = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied");
            ctor = () => (SceneComponent)info.Invoke(null);
            _constructors[type] = ctor;
        }
        return ctor();
    }

    private object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate or DataAsset or Type:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        if (map.TryGetValue(value, out var done))
        {
            return done;
        }
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source)
            {
                copy.Add(CopyValue(item, map));
            }
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsGenericType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var field in PlainFields(type))
            {
                field.SetValue(copy, CopyValue(field.GetValue(value), map));
            }
            return copy;
        }
        return value;
    }

    private FieldInfo[] ComponentFields(Type type)
    {
        if (_componentFields.TryGetValue(type, out var fields))
        {
            return fields;
        }
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(SceneComponent); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsDesignerField(t, f))
                {
                    list.Add(f);
                }
            }
        }
        fields = [.. list];
        _componentFields[type] = fields;
        return fields;
    }

    private FieldInfo[] PlainFields(Type type)
    {
        if (_plainFields.TryGetValue(type, out var fields))
        {
            return fields;
        }
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute))));
        }
        fields = [.. list];
        _plainFields[type] = fields;
        return fields;
    }

    private static bool IsDesignerField(Type declaring, FieldInfo f)
    {
        if (f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
        {
            return false;
        }
        if (f.IsPublic || f.IsDefined(typeof(CopyOnInstantiateAttribute)))
        {
            return true;
        }
        // The hidden field behind a public auto-property with a setter.
        if (f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            var name = f.Name[1..f.Name.IndexOf('>')];
            var p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            return p?.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true;
        }
        return false;
    }
}
