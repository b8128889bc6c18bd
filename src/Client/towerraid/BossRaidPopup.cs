using Keldane.Engine.Objects;

using Keldane.App;

namespace Keldane.TowerRaid;

/// <summary>Stand-in for the boss raid window: only its battle view, during which the back key is ignored.</summary>
public class BossRaidPopup : BasePopup
{
    public SceneObject? bossRaidGameView;
}
