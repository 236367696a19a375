using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Animation;

/// <summary>
/// A number on a component of a bone that clips can key besides its placement, such as a UI
/// group's opacity. A player finds the component on the bone when it binds the clip, reads the
/// number once as the bone's rest value, and writes the blended value every late update.
/// </summary>
public sealed class FloatChannel
{
    private readonly Type _componentType;
    private readonly Func<Component, float> _read;
    private readonly Action<Component, float> _write;

    private FloatChannel(string name, Type componentType, Func<Component, float> read, Action<Component, float> write)
    {
        Name = name;
        _componentType = componentType;
        _read = read;
        _write = write;
    }

    /// <summary>The channel's name, for messages.</summary>
    public string Name { get; }

    /// <summary>
    /// A channel on the first live component of type <typeparamref name="T"/> on the bone, read
    /// with <paramref name="read"/> and written with <paramref name="write"/>.
    /// </summary>
    public static FloatChannel Of<T>(string name, Func<T, float> read, Action<T, float> write) where T : Component
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        return new FloatChannel(name, typeof(T), c => read((T)c), (c, v) => write((T)c, v));
    }

    public override string ToString() => Name;

    internal float Read(Component component) => _read(component);

    internal void Write(Component component, float value) => _write(component, value);

    /// <summary>The component the channel acts on at <paramref name="bone"/>; fails naming the clip and bone when it has none.</summary>
    internal Component Resolve(Transform bone, AnimationClip clip, string path)
    {
        var components = bone.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (_componentType.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
                return components[i];
        }
        throw new InvalidOperationException(
            $"The clip \"{clip.Name}\" keys the {Name} of the bone \"{path}\", but '{bone.Owner.Name}' has no {_componentType.Name}.");
    }
}
