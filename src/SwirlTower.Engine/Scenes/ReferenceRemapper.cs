using System.Collections;
using System.Reflection;

namespace SwirlTower.Engine.Scenes;

/// <summary>
/// Maps objects of an original tree to their copies during instantiation, and rewrites the fields of
/// copied components: references into the copied tree point at the copy, everything else (meshes,
/// materials, templates, outside objects) is shared. Lists and arrays are copied so that a copy never
/// shares a mutable collection with its original.
/// </summary>
public sealed class ReferenceRemapper
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    internal void Clear() => map.Clear();

    /// <summary>The copy of <paramref name="original"/> if it belongs to the copied tree, else the original itself.</summary>
    public T Map<T>(T original)
        where T : class => map.TryGetValue(original, out object? copy) ? (T)copy : original;

    public bool Contains(object original) => map.ContainsKey(original);

    internal void RemapFields(Component copy)
    {
        foreach (FieldInfo field in FieldsOf(copy.GetType()))
        {
            object? value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            object? remapped = RemapValue(value);
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    private object? RemapValue(object value)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return Map(value);
            case IInstantiateCopyable copyable:
                return copyable.CopyForInstance(this);
            case Array array when !array.GetType().GetElementType()!.IsValueType || array.Rank == 1:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType && array.Rank == 1)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            object? element = copy.GetValue(i);
                            if (element is SceneObject or Transform or Component)
                            {
                                copy.SetValue(Map(element), i);
                            }
                        }
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? element in list)
                    {
                        copy.Add(element is SceneObject or Transform or Component ? Map(element) : element);
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(type, out FieldInfo[]? fields))
            {
                var list = new List<FieldInfo>();
                for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
                {
                    foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (IsRemappable(f.FieldType))
                        {
                            list.Add(f);
                        }
                    }
                }

                fields = list.ToArray();
                FieldCache[type] = fields;
            }

            return fields;
        }
    }

    private static bool IsRemappable(Type t) => !t.IsValueType && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t);
}

/// <summary>A field value that must be copied (not shared) when its component is instantiated, such as a scene event.</summary>
public interface IInstantiateCopyable
{
    object CopyForInstance(ReferenceRemapper remapper);
}
