using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives.</summary>
internal sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler
{
    public record Entry(string Kind, string Other, int ContactCount, Vector3 FirstNormal);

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
        Entries.Add(new Entry(kind, collision.OtherObject.Name, collision.ContactCount, normal));
        OnEvent?.Invoke(kind, collision.Other);
    }

    private void RecordTrigger(string kind, Collider other)
    {
        Entries.Add(new Entry(kind, other.Owner.Name, 0, Vector3.Zero));
        OnEvent?.Invoke(kind, other);
    }
}
