using Quorvel.Engine.Scenes;
using Quorvel.Testing;

namespace Quorvel.Engine.Tests.Support;

public static class RecordedObjects
{
    /// <summary>Creates an object carrying one recording component labelled <paramref name="label"/>, which records into the host's calls.</summary>
    public static (SceneObject Object, RecordingComponent Component) CreateRecorded(this TestHost host, string label, Transform? parent = null)
    {
        var obj = host.Scene.CreateObject(label, parent);
        var component = obj.AddComponent(new RecordingComponent(host.Calls, label));
        return (obj, component);
    }
}
