using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One stat row of the hero upgrade panel: name, value, step bar, price with its gold icon, and the highlight the pulse drives.</summary>
public class UpgradeStatRowUI : Component
{
    public Text? nameText;
    public Text? valueText;
    public Text? valueBackText;
    public Text? stepText;
    public Image? stepBar;
    public SceneObject? barGradientObj;
    public SceneObject? backLightObj;
    public SceneObject? arrowObj;
    public Image? highlightImage;
    public Text? costText;
    public SceneObject? goldIconObj;
    public SceneObject? buttonObj;
}
