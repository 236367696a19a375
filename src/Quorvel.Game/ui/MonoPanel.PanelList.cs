namespace Prototype.Quorvel;

public sealed partial class MonoPanel
{
    /// <summary>A group of panels, kept with the scene data, opened or hidden together.</summary>
    public sealed class PanelList
    {
        /// <summary>The panels, in the order they are opened or hidden.</summary>
        public List<MonoPanel> list = new();

        /// <summary><see cref="OpenPanel"/> on each panel in list order.</summary>
        public void OpenPanels()
        {
            for (var i = 0; i < list.Count; i++)
                list[i].OpenPanel();
        }

        /// <summary><see cref="ClosePanel"/> on each panel in list order.</summary>
        public void ClosePanels()
        {
            for (var i = 0; i < list.Count; i++)
                list[i].ClosePanel();
        }
    }
}
