using Quorvel.Engine.Scenes;

/// <summary>Keeps its object at the z distance from a target that it had when it started; x and y are left alone.</summary>
public sealed class MoveCamera : Component, IObjectUpdate
{
    /// <summary>The object whose z is followed; set with the level data.</summary>
    public SceneObject target = null!;

    /// <summary>Target world z minus own world z, world units, measured when the object starts.</summary>
    public float distance;

    protected override void OnSetup() => distance = target.Transform.Position.Z - Transform.Position.Z;

    public void OnObjectUpdate(float deltaSeconds)
    {
        var position = Transform.Position;
        Transform.Position = position with { Z = target.Transform.Position.Z - distance };
    }
}
