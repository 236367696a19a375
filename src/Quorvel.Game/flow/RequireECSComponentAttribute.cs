namespace Prototype.Quorvel;

/// <summary>Marks a class as needing the framework components listed in <see cref="filter"/>.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RequireECSComponentAttribute : Attribute
{
    /// <summary>The component types the marked class needs.</summary>
    public Type[] filter = Array.Empty<Type>();

    public RequireECSComponentAttribute(Type[] filter)
    {
        this.filter = filter;
    }
}
