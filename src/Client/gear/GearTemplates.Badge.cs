/*
 * Paints the badge page's background and attaches its CostumeBadgeTabView, which the caller
 * receives.
 */
using Keldane.App;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

public static partial class GearTemplates
{
    private static CostumeBadgeTabView BuildBadgeTab(SceneObject page)
    {
        UiBuild.Panel(page, PAGE);
        return page.AddComponent<CostumeBadgeTabView>();
    }
}
