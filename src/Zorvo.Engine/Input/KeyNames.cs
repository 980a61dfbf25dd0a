namespace Zorvo.Engine.Input;

/// <summary>
/// The names keys go by outside the code: "Escape", "F11", "Space", "A", "7", "Left". Digits are named by
/// their figure; every other key by its <see cref="Key"/> value. Case does not matter when reading.
/// </summary>
public static class KeyNames
{
    private static readonly string[] Names = BuildNames();

    /// <summary>Every key that has a name, in <see cref="Key"/> order.</summary>
    public static int Count => Names.Length - 1;

    public static string NameOf(Key key) =>
        (uint)key < (uint)Names.Length && key != Key.None ? Names[(int)key] : string.Empty;

    /// <summary>The key called <paramref name="name"/>; false (and <see cref="Key.None"/>) for an unknown name.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        for (var i = 1; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                key = (Key)i;
                return true;
            }
        }

        return false;
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<Key>();
        var names = new string[values.Length];
        foreach (var key in values)
        {
            var name = key.ToString();
            names[(int)key] = key is >= Key.Digit0 and <= Key.Digit9 ? name["Digit".Length..] : name;
        }

        return names;
    }
}
