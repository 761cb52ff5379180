using PursuitCity.Content.Ui;
using PursuitCity.Engine;

namespace PursuitCity.Content.Menus;

/// <summary>Highlights the chosen chapter's tab; every opening starts on chapter 1.</summary>
public sealed class ChapterTabs : Behaviour
{
    public Image? chapter1;
    public Image? chapter2;

    protected override void Start() => Show(true);

    public void Show(bool first)
    {
        if (chapter1 is not null) chapter1.color = first ? Theme.Primary : Theme.Neutral;
        if (chapter2 is not null) chapter2.color = first ? Theme.Neutral : Theme.Primary;
    }
}
