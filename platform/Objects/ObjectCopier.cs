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
/// <remarks>
/// A copy allocates what the copy is made of and nothing more: value fields without references are copied as raw
/// bytes (<see cref="FieldPlan"/>), arrays and lists of values in one block, and the walk over components and
/// children boxes no enumerator. Copies are made every time a foe, a bomb or an effect appears, so anything beyond
/// that was garbage in the middle of play.
/// </remarks>
internal sealed class ObjectCopier
{
    private readonly Dictionary<Type, FieldPlan> _componentFields = [];
    private readonly Dictionary<Type, FieldPlan> _plainFields = [];
    private readonly Dictionary<Type, Func<SceneComponent>> _constructors = [];
    private readonly Dictionary<Type, Func<object, object>> _valueListCopiers = [];
    private readonly Dictionary<Type, Func<int, IList>> _listMakers = [];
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
                CopyFields(ComponentFields(from.GetType()), from, to, map);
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
        // A plain transform needs no factory (a bound delegate a copy); only a derived one makes its own kind.
        var copy = new SceneObject(_engine, source.Name, source.Transform.GetType() == typeof(Transform) ? null : source.Transform.CreateForCopy, assembling: true);
        copy.InitCopyState(source);
        copy.ReserveComponents(source.Components.Count);
        copy.Transform.ReserveChildren(source.Transform.ChildCount);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            var clone = Construct(component.GetType());
            map[component] = clone;
            pairs.Add((component, clone));
            copy.AddComponent(clone);
        }
        var children = source.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            CloneObject(children.GetChild(i).SceneObject, copy.Transform, map, pairs);
        }
        return copy;
    }

    private SceneComponent Construct(Type type)
    {
        if (!_constructors.TryGetValue(type, out var ctor))
        {
            // Running the constructor gives the fields that are not copied their initial values. A
            // non-public one will do.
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
            var element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            map[value] = copy;
            if (element.IsValueType && array.Rank == 1)
            {
                // Values are carried over as they are (as element by element would): one block, nothing boxed.
                Array.Copy(array, copy, array.Length);
                return copy;
            }
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (type.GetGenericArguments()[0].IsValueType)
            {
                var values = ValueListCopier(type)(value);
                map[value] = values;
                return values;
            }
            var source = (IList)value;
            var copy = ListMaker(type)(source.Count);
            map[value] = copy;
            for (var i = 0; i < source.Count; i++)
            {
                copy.Add(CopyValue(source[i], map));
            }
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsGenericType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(PlainFields(type), value, copy, map);
            return copy;
        }
        return value;
    }

    private void CopyFields(FieldPlan plan, object from, object to, Dictionary<object, object> map)
    {
        plan.CopyValues(from, to);
        foreach (var field in plan.Others)
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    private Func<object, object> ValueListCopier(Type type) => ForElement(_valueListCopiers, type, nameof(CopyValueList));

    private Func<int, IList> ListMaker(Type type) => ForElement(_listMakers, type, nameof(NewList));

    // The generic helper named, made for the list type's element once and kept.
    private static TDelegate ForElement<TDelegate>(Dictionary<Type, TDelegate> made, Type listType, string helper)
        where TDelegate : Delegate
    {
        if (!made.TryGetValue(listType, out var helperFor))
        {
            helperFor = typeof(ObjectCopier).GetMethod(helper, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(listType.GetGenericArguments()[0]).CreateDelegate<TDelegate>();
            made[listType] = helperFor;
        }
        return helperFor;
    }

    private static object CopyValueList<T>(object list) => new List<T>((List<T>)list);

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    private FieldPlan ComponentFields(Type type)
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
        fields = FieldPlan.For(type, list);
        _componentFields[type] = fields;
        return fields;
    }

    private FieldPlan PlainFields(Type type)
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
        fields = FieldPlan.For(type, list);
        _plainFields[type] = fields;
        return fields;
    }

    private static bool IsDesignerField(Type declaring, FieldInfo f)
    {
        // Tested first, so [NonSerialized] wins over a public field or a CopyOnInstantiate mark.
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
            // "<Serial>k__BackingField" gives "Serial". Collider.Serial is internal, so the public
            // lookup finds nothing and a copied collider keeps its initial -1.
            var name = f.Name[1..f.Name.IndexOf('>')];
            var p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            return p?.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true;
        }
        return false;
    }
}
