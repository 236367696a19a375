using System.Globalization;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Marks a floor piece: whether touching it before the finish kills the character, and whether
/// a win on it multiplies the score. It sits on the object whose collider the character touches.
/// </summary>
public sealed class MonoFloor : Component
{
    /// <summary>A first touch before the level distance ends the run in a loss.</summary>
    public bool killPlayer;

    /// <summary>A win on this floor multiplies the score by <see cref="ScoresMultiplier"/>.</summary>
    public bool multiplyScores;

    /// <summary>The label that shows the multiplier; may be absent.</summary>
    public Text3D? textMultiplier;

    /// <summary>The stored multiplier; meant to be at least 1.</summary>
    public int scoresMultiplier;

    public MonoFloor()
    {
        scoresMultiplier = 1;
    }

    /// <summary>1 when <see cref="multiplyScores"/> is off; otherwise <see cref="scoresMultiplier"/>, raised to 1 if smaller.</summary>
    public int ScoresMultiplier => multiplyScores ? Math.Max(scoresMultiplier, 1) : 1;

    /// <summary>Sets the label, if any, to "x" and the stored multiplier ("x3"); the authoring step calls it, the game does not.</summary>
    public void UpdateView()
    {
        if (textMultiplier is not null)
            textMultiplier.Text = "x" + scoresMultiplier.ToString(CultureInfo.InvariantCulture);
    }
}
