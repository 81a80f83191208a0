using Data;
using Engine;

namespace UI;

/// <summary>The group of reroll buttons: battles of a battle-skills event have no rerolls, so it hides there.</summary>
public sealed class RerollButtonsController : Component
{
    protected override void Awake()
    {
        if (BattleManager.Instance?.BattleType == BattleType.BattleSkillsEvent) SceneObject.SetActive(false);
    }
}
