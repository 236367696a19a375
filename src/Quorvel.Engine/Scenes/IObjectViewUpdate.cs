namespace Quorvel.Engine.Scenes;

/// <summary>
/// A per-frame update that the engine makes only while its object may be seen. Once a frame,
/// after the late updates and before drawing, it calls the enabled components whose object lies
/// within <see cref="ViewReach"/> of the main camera's view (all of them while there is no main
/// camera); frames spent out of view are not called but counted, and handed to the next call so
/// the component can catch up at once. A component that is disabled with frames still owed gets
/// one last call for them first. Meant for objects that stay where they are: the object's world x
/// is read when the component is enabled and not again until it is enabled anew.
/// </summary>
public interface IObjectViewUpdate
{
    /// <summary>
    /// True to be updated this way; false leaves the component's ordinary per-frame update
    /// (<see cref="IObjectUpdate"/>) in place. Read when the component is enabled.
    /// </summary>
    bool UpdatesOnlyInView { get; }

    /// <summary>How far from its object's position what the component changes can be seen, world units (0 or more); read when enabled.</summary>
    float ViewReach { get; }

    /// <param name="frames">Frames since the last call or since the component was enabled, 1 or more.</param>
    void OnObjectViewUpdate(int frames);
}
