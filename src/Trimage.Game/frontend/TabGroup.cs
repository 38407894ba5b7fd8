using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>Pages behind tabs: one page shows at a time, and its tab is marked.</summary>
public sealed class TabGroup : Behaviour
{
    public List<SceneObject> pages = new();

    public List<Button> tabs = new();

    public int current;

    public override void OnStart() => Show(current);

    public void Show(int page)
    {
        if (page < 0 || page >= pages.Count)
        {
            return;
        }

        current = page;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == page);
            if (i < tabs.Count)
            {
                tabs[i].Primary = i == page;
            }
        }
    }
}
