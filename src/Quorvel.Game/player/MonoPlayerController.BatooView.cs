namespace Prototype.Quorvel;

public sealed partial class MonoPlayerController
{
    /// <summary>Number of carried-batoot views the authoring step lays out.</summary>
    public const int BatooViewPoolSize = 30;

    /// <summary>Shows the first <paramref name="batoots"/> views of the row and hides the rest; 0 or less hides all.</summary>
    public void UpdateBatooView(int batoots)
    {
        for (var i = 0; i < batooViewPool.Count; i++)
            batooViewPool[i].SetActive(i < batoots);
    }

    /// <summary>
    /// Authoring step, run once when the scene is assembled (not while the game runs): fills the
    /// row up to 30 copies of the template under the template's parent and lays them out from the
    /// template's placement, <see cref="batooViewOffset"/> apart; view 0 sits on the template.
    /// </summary>
    public void UpdateBatooViewEditor()
    {
        var template = batooViewTemplate.Transform;
        while (batooViewPool.Count < BatooViewPoolSize)
        {
            var view = Scene.Instantiate(batooViewTemplate, template.Parent);
            view.SetActive(true);
            batooViewPool.Add(view);
        }
        for (var i = 0; i < batooViewPool.Count; i++)
        {
            var view = batooViewPool[i].Transform;
            view.LocalPosition = template.LocalPosition + batooViewOffset * i;
            view.LocalRotation = template.LocalRotation;
        }
    }
}
