using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>The boss raid window: a lobby view and a battle view, during which the back key is ignored.</summary>
public class BossRaidPopup : BasePopup
{
    public SceneObject? bossRaidGameView;
}
