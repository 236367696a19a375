using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>A main camera object with the game's camera component, as the level data builds it.</summary>
internal static class CameraRig
{
    public static MonoCamera Create(Scene scene, Vector3 position)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        var mono = obj.AddComponent<MonoCamera>();
        mono.cam = camera;
        return mono;
    }
}
