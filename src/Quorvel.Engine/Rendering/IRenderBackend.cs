namespace Quorvel.Engine.Rendering;

/// <summary>Draws the engine's scene and screen canvas; called once at the end of every frame.</summary>
public interface IRenderBackend
{
    void Render(GameEngine engine);
}

/// <summary>Draws nothing; used by the headless host and tests.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public void Render(GameEngine engine) { }
}
