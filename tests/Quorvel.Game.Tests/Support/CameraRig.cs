using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// A main camera object with its virtual-camera brain and the game's camera component, plus one
/// virtual camera (unless asked not to), as the level data builds them.
/// </summary>
internal static class CameraRig
{
    public static MonoCamera Create(Scene scene, Vector3 position, bool withVirtualCamera = true)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = position;
        var camera = obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>();
        var mono = obj.AddComponent<MonoCamera>();
        mono.cam = camera;
        mono.cameraBrain = brain;
        if (withVirtualCamera)
        {
            var virtualObject = scene.CreateObject("Virtual Camera");
            virtualObject.Transform.Position = position;
            var lens = virtualObject.AddComponent<VirtualCamera>();
            lens.OrthographicSize = 8f;
        }
        return mono;
    }
}
