using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Starts the run as soon as the scene is set up: components are set up after the layer, whose
/// own setup leaves the run stopped, so this is the first moment the flag can be set for good.
/// </summary>
public sealed class MonoPlayAtOnce : Component
{
    protected override void OnSetup() => LayerDefault.Default.Playing = true;
}
