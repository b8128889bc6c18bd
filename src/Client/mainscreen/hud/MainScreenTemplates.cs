using Keldane.App;
using Keldane.Engine.SceneManagement;

namespace Keldane.MainScreen;

/// <summary>Registers the main screen's templates: the hero cell and the stage select panel.</summary>
public static class MainScreenTemplates
{
    public static void Register()
    {
        Templates.Register(RectCharacterView.TEMPLATE, () => RectCharacterView.Build(null).SceneObject);
        Templates.Register(PopupContainer.TEMPLATE_FOLDER + nameof(StageSelectPopup), StageSelectPopup.Build);
    }
}
