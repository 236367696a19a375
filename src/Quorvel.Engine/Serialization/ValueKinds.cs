using System.Globalization;

namespace Quorvel.Engine.Serialization;

/// <summary>How messages name the kinds of stored value, in words a player reads rather than .NET's type names.</summary>
public static class ValueKinds
{
    /// <summary>"a 32-bit integer", "a boolean", "text" ... for <paramref name="type"/>.</summary>
    public static string Name(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(int))
            return "a 32-bit integer";
        if (type == typeof(long))
            return "a 64-bit integer";
        if (type == typeof(float))
            return "a single-precision number";
        if (type == typeof(double))
            return "a double-precision number";
        if (type == typeof(bool))
            return "a boolean";
        if (type == typeof(string))
            return "text";
        return "a value of type " + type.Name;
    }

    /// <summary>A stored value with its kind: "the single-precision number 1.5", "the text \"abc\"", "the boolean true".</summary>
    public static string Describe(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var text = value switch
        {
            string s => "\"" + s + "\"",
            bool b => b ? "true" : "false",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
        var kind = Name(value.GetType());
        kind = kind.StartsWith("a ", StringComparison.Ordinal) ? kind[2..] : kind;
        return $"the {kind} {text}";
    }
}
