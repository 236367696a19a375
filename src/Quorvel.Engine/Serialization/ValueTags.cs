namespace Quorvel.Engine.Serialization;

/// <summary>
/// The closed list of value types a <see cref="TypedValueMap"/> may hold, and the text tag each
/// one is written with. Nothing outside this list is ever created from stored bytes.
/// </summary>
internal static class ValueTags
{
    public const string Int = "int";
    public const string Bool = "bool";
    public const string Float = "float";
    public const string Double = "double";
    public const string Long = "long";
    public const string String = "string";

    public const string KnownList = "int, bool, float, double, long, string";

    public static bool IsSupported(Type type) =>
        type == typeof(int) || type == typeof(bool) || type == typeof(float)
        || type == typeof(double) || type == typeof(long) || type == typeof(string);

    /// <summary>The tag of a value's runtime type; throws for a type outside the list.</summary>
    public static string TagOf(object value) => value switch
    {
        int => Int,
        bool => Bool,
        float => Float,
        double => Double,
        long => Long,
        string => String,
        _ => throw Unsupported(value.GetType()),
    };

    public static NotSupportedException Unsupported(Type type) =>
        new($"Values of type {type.FullName} cannot be stored; the supported types are {KnownList}.");
}
