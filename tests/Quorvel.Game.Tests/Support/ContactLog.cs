/*
 * Appends each collision or trigger callback to one shared list as it arrives, so the list holds
 * both the order and the repeats of contacts.
 */
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>Records the contact callbacks of its object as "kind other" lines, stays left out.</summary>
internal sealed class ContactLog : Component, ICollisionHandler, ITriggerHandler
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Compares whole lines, case included: "enter start" does not match "trigger-enter start", and
    /// other objects sharing a name are counted together.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    public void OnCollisionEnter(Collision collision) => Lines.Add("enter " + collision.OtherObject.Name);

    public void OnCollisionExit(Collision collision) => Lines.Add("exit " + collision.OtherObject.Name);

    public void OnTriggerEnter(Collider other) => Lines.Add("trigger-enter " + other.Owner.Name);

    public void OnTriggerExit(Collider other) => Lines.Add("trigger-exit " + other.Owner.Name);
}
