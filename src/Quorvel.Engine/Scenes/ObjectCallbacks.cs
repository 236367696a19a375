namespace Quorvel.Engine.Scenes;

/// <summary>
/// A plain engine component that wants a call every frame while it is enabled, after the frame
/// systems. Framework components use the layer's dispatcher instead.
/// </summary>
public interface IObjectUpdate
{
    /// <param name="deltaSeconds">Scaled game seconds of this frame.</param>
    void OnObjectUpdate(float deltaSeconds);
}

/// <summary>A plain engine component that wants a call every frame after all per-frame updates.</summary>
public interface IObjectLateUpdate
{
    void OnObjectLateUpdate(float deltaSeconds);
}
