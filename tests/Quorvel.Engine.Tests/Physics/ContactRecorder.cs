using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives.</summary>
internal sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>One callback; the depth is that of the first contact point (0 without one), the position the recorder's object's then.</summary>
    public sealed record Entry(string Kind, string Other, int ContactCount, Vector3 FirstNormal, float FirstDepth = 0f, Vector3 OwnPosition = default);

    public List<Entry> Entries { get; } = new();

    /// <summary>Runs inside the callback, after recording (to act on the scene mid-dispatch).</summary>
    public Action<string, Collider>? OnEvent { get; set; }

    public int Count(string kind) => Entries.Count(e => e.Kind == kind);

    public void OnCollisionEnter(Collision collision) => Record("enter", collision);

    public void OnCollisionStay(Collision collision) => Record("stay", collision);

    public void OnCollisionExit(Collision collision) => Record("exit", collision);

    public void OnTriggerEnter(Collider other) => RecordTrigger("trigger-enter", other);

    public void OnTriggerExit(Collider other) => RecordTrigger("trigger-exit", other);

    private void Record(string kind, Collision collision)
    {
        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        var depth = collision.ContactCount > 0 ? collision.GetContact(0).Penetration : 0f;
        Entries.Add(new Entry(kind, collision.OtherObject.Name, collision.ContactCount, normal, depth, Transform.Position));
        OnEvent?.Invoke(kind, collision.Other);
    }

    private void RecordTrigger(string kind, Collider other)
    {
        Entries.Add(new Entry(kind, other.Owner.Name, 0, Vector3.Zero, 0f, Transform.Position));
        OnEvent?.Invoke(kind, other);
    }
}
