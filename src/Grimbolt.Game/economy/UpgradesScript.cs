using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A display of equipment for a level: a new weapon every five attack levels, in five
/// materials; armour in three pieces per material step, with a second set from level 16.
/// </summary>
public sealed class UpgradesScript : Component
{
    public int armorLevel, armorIndex, weaponIndex, weaponLevel;
    public List<Material> materials = [];
    public List<Renderer> armors = [];
    public List<Renderer> weapons = [];

    void HideAll()
    {
        foreach (var armor in armors) armor.gameObject.SetActive(false);
        foreach (var weapon in weapons) weapon.gameObject.SetActive(false);
    }

    public void SetupAttack(int level)
    {
        HideAll();
        weaponIndex = level / 5;
        weaponLevel = level % 5;
        if (weaponIndex >= weapons.Count) return;
        var weapon = weapons[weaponIndex];
        weapon.gameObject.SetActive(true);
        if (weaponLevel < materials.Count) weapon.sharedMaterial = materials[weaponLevel];
    }

    public void SetupDefense(int level)
    {
        HideAll();
        armorLevel = level / 3 - level / 15 * 5;
        armorIndex = level < 16 ? level % 3 : level % 3 + 3;
        if (armorIndex >= armors.Count) return;
        var armor = armors[armorIndex];
        armor.gameObject.SetActive(true);
        if (armorLevel >= 0 && armorLevel < materials.Count) armor.sharedMaterial = materials[armorLevel];
    }
}
