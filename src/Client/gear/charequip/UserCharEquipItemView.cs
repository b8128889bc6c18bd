using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>Another player's hero-exclusive item in the stage-ranking details: icon, name, medal, level and grade stars.</summary>
public class UserCharEquipItemView : Component
{
    public Image? itemImage;
    public Text? nameText;
    public readonly List<SceneObject> starObjList = [];
    public SceneObject? medalParentObj;
    public Text? levelText;

    public UserCharEquipItemView SetImageItem(Sprite? sprite)
    {
        UIUtil.SetSprite(itemImage, sprite);
        return this;
    }

    public UserCharEquipItemView SetTextName(string name)
    {
        UIUtil.SetText(nameText, name);
        return this;
    }

    public UserCharEquipItemView SetActiveMedal(bool isActive)
    {
        UIUtil.SetActive(medalParentObj, isActive);
        return this;
    }

    public UserCharEquipItemView SetTextLevel(string level)
    {
        UIUtil.SetText(levelText, level);
        return this;
    }

    /// <summary>Turns on the first grade − 1 stars and leaves the others as they are.</summary>
    public void SetActiveStarList(int grade)
    {
        for (int i = 0; i < grade - 1 && i < starObjList.Count; i++)
            starObjList[i].SetActive(true);
    }
}
