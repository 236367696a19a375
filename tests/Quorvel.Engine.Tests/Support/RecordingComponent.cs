/*
 * Lets tests check the order of lifecycle hooks across components: instances given the same list
 * append to it as they are called, so their entries interleave in call order, beginning with
 * "label.construct" from the constructor itself.
 */
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tests.Support;

/// <summary>Records each lifecycle hook as "label.hook" into a shared list.</summary>
public class RecordingComponent : Component
{
    public RecordingComponent(List<string> calls, string label)
    {
        Calls = calls;
        Label = label;
        Calls.Add($"{label}.construct");
    }

    public List<string> Calls { get; }

    public string Label { get; }

    protected override void OnSetup() => Calls.Add($"{Label}.setup");

    protected override void OnEnable() => Calls.Add($"{Label}.enable");

    protected override void OnDisable() => Calls.Add($"{Label}.disable");

    protected override void OnDestroy() => Calls.Add($"{Label}.destroy");
}
