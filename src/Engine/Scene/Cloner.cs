using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace PolarBat.Engine;

/// <summary>
/// Clones object trees. A component copies its public fields, its [SerializeField] fields and the backing fields of
/// public auto-properties with a public setter; everything else starts at its constructor value, as runtime state should.
/// References into the cloned tree point at the clone, references outside it (assets, managers) are kept, lists,
/// arrays and [Serializable] data are copied, delegates are never copied.
/// </summary>
public static class Cloner
{
    internal static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        => Instantiate(original, parent, worldPositionStays, position, rotation, null, out _);

    internal static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation,
        Component? wanted, out Component? wantedClone)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"Cannot clone destroyed \"{original.Name}\".", nameof(original));
        var world = parent?.GameObject.World ?? World.Current
            ?? throw new InvalidOperationException($"No World is running to hold a clone of \"{original.Name}\".");
        world.ThrowIfHierarchyLocked(original.Name);

        var (map, pairs) = RentScratch();
        var root = GameObject.CreateDetached(original.Name, world);
        BuildTree(original, root, map, pairs);
        for (int i = 0; i < pairs.Count; i++)
            ClonePlan.Of(pairs[i].Source.GetType()).Copy(pairs[i].Source, pairs[i].Clone, map);
        for (int i = 0; i < pairs.Count; i++)
            pairs[i].Clone.OnCloned(pairs[i].Source);

        root.MarkTemplateRoot(false);
        if (parent is not null)
            root.Transform.SetParentRaw(parent);
        else
            world.AddRoot(root);

        if (position.HasValue)
        {
            root.Transform.Position = position.Value;
            root.Transform.Rotation = rotation ?? Quaternion.Identity;
        }
        else if (parent is not null && worldPositionStays && !original.IsTemplate)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
        }

        wantedClone = wanted is null ? null : (Component)map[wanted];
        ReturnScratch(map, pairs);
        root.RefreshActiveInHierarchy();
        return root;
    }

    // A clone's map and pairs are handed back once the tree is wired, so a busy moment that clones a screen, its
    // effects and a location's tiles does not grow a new map for each. A clone made while another is wired (from a
    // component's OnCloned) takes its own.
    [ThreadStatic]
    private static Stack<(Dictionary<object, object>, List<(Component, Component)>)>? _scratch;

    private static (Dictionary<object, object> Map, List<(Component Source, Component Clone)> Pairs) RentScratch()
    {
        var scratch = _scratch ??= new();
        return scratch.Count > 0 ? scratch.Pop() : (new Dictionary<object, object>(CloneMapComparer.Instance), new List<(Component, Component)>());
    }

    private static void ReturnScratch(Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        map.Clear();
        pairs.Clear();
        _scratch!.Push((map, pairs));
    }

    private static void BuildTree(GameObject source, GameObject clone, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        map[source] = clone;
        map[source.Transform] = clone.Transform;
        clone.CopyStateFrom(source);
        var components = source.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed)
                continue;
            var copy = (Component)ClonePlan.Of(c.GetType()).Create();
            if (c is Behaviour enabledSource)
                ((Behaviour)copy).CopyEnabled(enabledSource);
            clone.AddComponentInstance(copy, notify: false);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        var children = source.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.IsDestroyed)
                continue;
            var childClone = new GameObject(child.Name, clone.Transform);
            BuildTree(child, childClone, map, pairs);
        }
    }

    internal static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                return null;
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (map.TryGetValue(value, out var seen))
            return seen;
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            map[value] = copy;
            if (IsPlain(elementType))
                Array.Copy(array, copy, array.Length);
            else
                for (int i = 0; i < array.Length; i++)
                    copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var source = (IList)value;
                // The parameterless constructor: reflection calls it without generating code per list type.
                var copy = (IList)Activator.CreateInstance(type)!;
                map[value] = copy;
                bool plain = IsPlain(type.GetGenericArguments()[0]);
                for (int i = 0; i < source.Count; i++)
                    copy.Add(plain ? source[i] : CloneValue(source[i], map));
                return copy;
            }
            if (definition == typeof(Dictionary<,>))
            {
                var source = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry entry in source)
                    copy[CloneValue(entry.Key, map)!] = CloneValue(entry.Value, map);
                return copy;
            }
        }
        if (IsCopiedByPlan(type))
        {
            var plan = ClonePlan.Of(type);
            var copy = plan.Create();
            map[value] = copy;
            plan.Copy(value, copy, map);
            return copy;
        }
        return value;
    }

    private static readonly ConcurrentDictionary<Type, bool> CopiedByPlan = new();

    // Read once per type: asking for the attribute at every cloned value was a large share of a clone.
    private static bool IsCopiedByPlan(Type type) => CopiedByPlan.GetOrAdd(type,
        static t => t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Asset).IsAssignableFrom(t));

    /// <summary>
    /// Identity, as reference equality, hashed by the instance id for engine objects: most keys of a clone's map are
    /// objects and components, and an object's first identity hash is slow to make.
    /// </summary>
    private sealed class CloneMapComparer : IEqualityComparer<object>
    {
        public static readonly CloneMapComparer Instance = new();

        public new bool Equals(object? x, object? y) => ReferenceEquals(x, y);

        public int GetHashCode(object obj) => obj is EngineObject engineObject ? engineObject.InstanceId : RuntimeHelpers.GetHashCode(obj);
    }

    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !ContainsReferences(t));

    private static readonly ConcurrentDictionary<Type, bool> HoldsReferences = new();

    // Read from the struct's fields rather than by a generic call per type, which start-up would compile for each one.
    private static bool ContainsReferences(Type t) => HoldsReferences.GetOrAdd(t, static t => FieldsHoldReferences(t));

    private static bool FieldsHoldReferences(Type t)
    {
        if (!t.IsValueType)
            return !t.IsPointer && !t.IsFunctionPointer;
        if (t.IsPrimitive || t.IsEnum)
            return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (ContainsReferences(f.FieldType))
                return true;
        return false;
    }

    /// <summary>
    /// The fields one type copies and how to construct it, built once per type. A type cloned often has its copy
    /// made into code of its own: no boxing and no reflection per field. A type cloned a few times, as most are at
    /// start-up, never pays for making that code.
    /// </summary>
    private sealed class ClonePlan
    {
        private const int CopiesBeforeCompiling = 32;
        private static readonly ConcurrentDictionary<Type, ClonePlan> Plans = new();
        private static readonly MethodInfo CloneValueMethod = typeof(Cloner).GetMethod(nameof(CloneValue), BindingFlags.Static | BindingFlags.NonPublic)!;
        private readonly Type _type;
        private readonly (FieldInfo Field, bool Plain)[] _fields;
        private readonly Func<object>? _constructor;
        private Action<object, object, Dictionary<object, object>>? _compiledCopy;
        private int _copies;

        private ClonePlan(Type type)
        {
            _type = type;
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // Activator reaches the constructor through a cached pointer; invoking the ConstructorInfo would
            // generate and compile a calling stub for every cloned type.
            if (ctor is not null)
                _constructor = () => Activator.CreateInstance(type, nonPublic: true)!;
            bool isComponent = typeof(Component).IsAssignableFrom(type);
            var fields = new List<(FieldInfo, bool)>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && isComponent && !f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute)))
                        continue;
                    if (f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                        continue;
                    if (isComponent && !IsConfiguration(t, f))
                        continue;
                    fields.Add((f, IsPlain(f.FieldType)));
                }
            }
            _fields = fields.ToArray();
        }

        public static ClonePlan Of(Type type) => Plans.GetOrAdd(type, static t => new ClonePlan(t));

        public object Create() => _constructor is not null ? _constructor() : RuntimeHelpers.GetUninitializedObject(_type);

        public void Copy(object source, object destination, Dictionary<object, object> map)
        {
            if (_compiledCopy is null && ++_copies == CopiesBeforeCompiling)
                _compiledCopy = Compile();
            if (_compiledCopy is not null)
            {
                _compiledCopy(source, destination, map);
                return;
            }
            foreach (var (field, plain) in _fields)
            {
                var value = field.GetValue(source);
                field.SetValue(destination, plain ? value : CloneValue(value, map));
            }
        }

        // Field by field in the plan's order, as the reflection above does: a value type is copied as it stands
        // (cloning returns a struct unchanged), a reference goes through CloneValue.
        private Action<object, object, Dictionary<object, object>> Compile()
        {
            var method = new DynamicMethod("Clone_" + _type.Name, null, [typeof(object), typeof(object), typeof(Dictionary<object, object>)], typeof(Cloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var source = il.DeclareLocal(_type);
            var destination = il.DeclareLocal(_type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, _type);
            il.Emit(OpCodes.Stloc, source);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, _type);
            il.Emit(OpCodes.Stloc, destination);
            foreach (var (field, plain) in _fields)
            {
                il.Emit(OpCodes.Ldloc, destination);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                if (!plain && !field.FieldType.IsValueType)
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, CloneValueMethod);
                    il.Emit(OpCodes.Castclass, field.FieldType);
                }
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object, Dictionary<object, object>>>();
        }

        private static bool IsConfiguration(Type declaring, FieldInfo f)
        {
            if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                return true;
            const string suffix = ">k__BackingField";
            if (!f.Name.StartsWith('<') || !f.Name.EndsWith(suffix, StringComparison.Ordinal))
                return false;
            var property = declaring.GetProperty(f.Name[1..^suffix.Length], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            return property?.SetMethod is { IsPublic: true } && property.GetMethod is { IsPublic: true };
        }
    }
}
