using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.Engine.UI;

namespace Keldane.Gear;

public partial class CommonEquipTabView
{
    public const string ROOT_NAME = "Root";

    /// <summary>A tap on a grade-group unit brings the card list to the tapped family's middle grade, then highlights the tapped card.</summary>
    public void OnEquipUnitClick(EquipInfo clicked)
    {
        var list = CurrentList;
        if (clicked.grade.Length == 0 || NavigationTarget(list, clicked) is not { } target || scrollrGroup.scrollRect is not { } scroll)
            return;
        long targetId = long.Parse(target.equipTID, CultureInfo.InvariantCulture);
        var visible = CardsInView(scroll);
        StopNavigation();
        foreach (var card in visible)
        {
            if (card.equipInfo != null && long.TryParse(card.equipInfo.equipTID, CultureInfo.InvariantCulture, out long id)
                && id >= targetId - 1 && id <= targetId + 1)
            {
                coNavigation = StartTask(CoNavigation(0, target, clicked, 2f));
                return;
            }
        }
        int b = Equip.Utility.GetIndexEquipInfo(list, target);
        int a = visible.Count > 0 && visible[0].equipInfo is { } first ? Equip.Utility.GetIndexEquipInfo(list, first) : 0;
        if (Math.Abs(b - a) < 2)
        {
            scrollrGroup.FindCard(clicked)?.DOActClickEffect();
            return;
        }
        coNavigation = StartTask(CoNavigation(b - a, target, clicked, 1f));
    }

    /// <summary>The first item of the part whose grade is the two-letter grade of the clicked family ("CC" … "UU").</summary>
    public static EquipInfo? NavigationTarget(List<EquipInfo> list, EquipInfo clicked) =>
        list.Find(info => info.grade.Length == 2 && info.grade.Contains(clicked.grade[0], StringComparison.Ordinal));

    /// <summary>The cards whose centre lies inside the viewport, in list order.</summary>
    private List<EquipItemView> CardsInView(RecycledList scroll)
    {
        var view = scroll.ViewRect;
        return scrollrGroup.VisibleCards().FindAll(card =>
        {
            var centre = card.SceneObject.UiRect.WorldRect.Center;
            return centre.X >= view.X && centre.X <= view.XMax;
        });
    }

    /// <summary>A coarse move by whole cards (none for the quick approach), then a fine approach of the target card's root to the viewport's centre; one step a frame, scaled by the fixed step whatever the frame time.</summary>
    private IEnumerator CoNavigation(int delta, EquipInfo target, EquipInfo clicked, float fineSpeed)
    {
        var scroll = scrollrGroup.scrollRect!;
        var content = scroll.Content!;
        if (delta != 0)
        {
            float dist = moveDist * delta;
            float goal = Math.Abs(dist);
            float speed = Math.Abs(delta) < 4 ? 6f : 2.4f;
            for (float covered = 0f; covered < goal; covered += goal * GameTime.FixedDeltaTime * speed)
            {
                content.AnchoredPosition += new Vector2(dist * GameTime.FixedDeltaTime * speed, 0f);
                yield return null;
            }
        }
        float width = Keldane.Engine.UI.Screen.Width;
        for (int stuck = 0; stuck < 3;)
        {
            var card = scrollrGroup.VisibleCards().Find(c => c.equipInfo?.grade == target.grade);
            if (card?.SceneObject.Find(ROOT_NAME) is not { } root)
                yield break;
            float a = scroll.ViewRect.Center.X;
            float b = root.UiRect.WorldRect.Center.X;
            if (Math.Abs(a - b) <= width * 40f / 1280f)
                break;
            var before = content.AnchoredPosition;
            content.AnchoredPosition += new Vector2((a - b > 0 ? 1f : -1f) * GameTime.FixedDeltaTime * width * fineSpeed, 0f);
            yield return null;
            // A list end the content cannot pass stops the approach instead of pushing for ever.
            stuck = content.AnchoredPosition == before ? stuck + 1 : 0;
        }
        scrollrGroup.FindCard(clicked)?.DOActClickEffect();
        coNavigation = null;
    }
}
