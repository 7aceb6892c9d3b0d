/*
 * Gives input and the ragdoll switch one type to call for weapon actions, whether or not the
 * character can use weapons. Its virtual methods carry no state between them, so a derived skill
 * overrides the ones it supports and inherits harmless answers for the rest.
 */
using TideRunner.Engine.Core;
using TideRunner.Game.Platform.Kit;

namespace TideRunner.Game.Kit;

/// <summary>
/// The kit character's weapon handling. The base answers every question neutrally and does nothing on every
/// command: a character carrying it is never armed, never reloads, and may always start an interaction. Firearms
/// come from a derived skill.
/// </summary>
public class Skill : Component
{
    public KitCharacter? character;
    public SkillFirearmsVariables? skillFirearmsVariables;

    public virtual void SetShootTrigger(bool value) { }
    public virtual bool GetShootTrigger() => false;
    public virtual bool GetIsAim() => false;
    public virtual void SetIsAim(bool value) { }
    public virtual bool GetIsArmed() => false;
    public virtual void SetIsShootHold(bool value) { }
    public virtual bool GetIsReloadWeapon() => false;
    public virtual void NextFireMode() { }
    public virtual void ReloadClipOut() { }
    public virtual void ReloadClipIn() { }
    public virtual void ReloadBreechMechanism() { }
    public virtual void PlayMeleeSound() { }
    public virtual void PickUpFirearm(GameObject pickedUpFirearm) { }
    /// <summary>
    /// Reached from the drop key and from the ragdoll switch, which calls it before destroying the
    /// character and this skill, so an override can still use both there.
    /// </summary>
    public virtual void DropItemInHands() { }
    public virtual int GetMagazinesCount(int firearmIndex) => 0;
    public virtual bool MagazinePickUpCheck() => false;
    public virtual void ReloadWeapon() { }
    public virtual void ReloadFinish() { }
    public virtual void EngageArmPose() { }
    /// <summary>
    /// The index counts from zero: InputManager sends 0, 1 and 2 for its three slot keys.
    /// </summary>
    public virtual void WeaponSlot(int index) { }
    public virtual void Disarm() { }
    public virtual void StartGoToInteraction() { }
    /// <summary>
    /// The one question answered with true here; false would be a refusal, and a character without
    /// weapons has no reason to refuse.
    /// </summary>
    public virtual bool CheckIfCanStartGoToInteraction() => true;
    public virtual void TakeNext() { }
    public virtual void ReloadClipDraw() { }
    public virtual void UnholsterWeapon(int index) { }
    public virtual void HolsterWeapon(int index) { }
    /// <summary>
    /// Null means there is no aim point for the hand, so callers must check before using the
    /// transform.
    /// </summary>
    public virtual Transform? GetRightHandAim() => null;
    public virtual Transform? GetLeftHandAim() => null;
    public virtual void AddMagazine(string magazineFirearmName) { }
    public virtual int GetWeaponIndex() => 0;
    public virtual int FindWeaponIndex(string name) => 0;
    public virtual void SetCharacterToFirearm(GameObject firearmGO, int weaponIndex) { }
    public virtual Transform? GetCurrentFirearmLeftHandArmed() => null;
    public virtual bool GetIsShootHold() => false;
    public virtual void Shoot() { }
}
