using System.Collections;
using System.Reflection;
using Zorvo.Engine.Scene;

namespace Zorvo.Game.Base;


/// <summary>
/// The base of the game's components. When one is destroyed it lets go of everything it holds, so a
/// dead component cannot keep cells, pieces or screens alive: its lists and dictionaries are emptied
/// in place (shared ones empty for their other holders too) and every reference and struct field is
/// reset; booleans, characters and numbers keep their last values.
/// </summary>
public abstract class BaseBehaviour : Component
{
    private static readonly Dictionary<Type, FieldInfo[]> s_FieldsByType = new();

    protected override void OnDestroy()
    {
        ReleaseFields();
    }

    private void ReleaseFields()
    {
        foreach (var field in FieldsOf(GetType()))
        {
            var type = field.FieldType;
            var value = field.GetValue(this);

            // Only growable collections are emptied: an array seen through a list interface would be
            // zeroed for everyone sharing it, and a read-only view cannot be emptied at all.
            if (value is IList { IsReadOnly: false, IsFixedSize: false } list && IsGenericOf(type, typeof(List<>), typeof(IList<>)))
            {
                list.Clear();
            }
            else if (value is IDictionary { IsReadOnly: false } dictionary && IsGenericOf(type, typeof(Dictionary<,>), typeof(IDictionary<,>)))
            {
                dictionary.Clear();
            }

            if (IsKeptPrimitive(type))
            {
                continue;
            }

            field.SetValue(this, type.IsValueType ? Activator.CreateInstance(type) : null);
        }
    }

    private static bool IsKeptPrimitive(Type type) =>
        type == typeof(bool) || type == typeof(char) || type.IsPrimitive;

    private static bool IsGenericOf(Type type, Type listLike, Type interfaceLike)
    {
        if (!type.IsGenericType)
        {
            return false;
        }

        var definition = type.GetGenericTypeDefinition();
        return definition == listLike || definition == interfaceLike;
    }

    // The fields a clean-up visits: everything the concrete class declares, and what its bases share
    // with it (their private fields are theirs to manage).
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_FieldsByType)
        {
            if (s_FieldsByType.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            fields.AddRange(type.GetFields(flags));
            for (var baseType = type.BaseType; baseType is not null && baseType != typeof(object); baseType = baseType.BaseType)
            {
                foreach (var field in baseType.GetFields(flags))
                {
                    if (!field.IsPrivate && !field.IsStatic)
                    {
                        fields.Add(field);
                    }
                }
            }

            cached = fields.ToArray();
            s_FieldsByType[type] = cached;
            return cached;
        }
    }
}
