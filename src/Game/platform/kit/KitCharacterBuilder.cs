/*
 * Assembles the whole character in code, from physics body to face, in one call to Build. Build
 * sets up the root first, then calls Skeleton, whose local function Bone makes one bone per call
 * under the bone it is given, so a parent has to exist before its children. Skeleton finishes with
 * Face and a hand socket and returns the bones, which Build hands to the pose and the ragdoll. The
 * character component comes near the end, since it takes references to nearly everything made
 * before it.
 */
using System.Numerics;
using TideRunner.Engine.Animation;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.Physics;
using TideRunner.Engine.Rendering;
using TideRunner.Game.Kit;
using TideRunner.Game.Platform.Models;

namespace TideRunner.Game.Platform.Kit;

/// <summary>
/// Builds the kit character: a capsule body carrying the character, its skill, inventory and ragdoll controller;
/// an orbit center at the shoulders; and the visible body with the animator over a ragdoll of sixteen bones, each
/// a kinematic trigger body joined to its parent until the ragdoll lets it fall.
/// </summary>
public static class KitCharacterBuilder
{
    public const float Height = 1.8f;
    public const float Radius = 0.3f;

    static readonly Color Skin = new(0.86f, 0.68f, 0.55f);
    static readonly Color Shirt = new(0.2f, 0.45f, 0.7f);
    static readonly Color Trousers = new(0.25f, 0.22f, 0.2f);
    static readonly Color Boots = new(0.15f, 0.12f, 0.1f);
    static readonly Color Hair = Color.FromHex("#3b2a1e");
    static readonly Color Eyes = Color.FromHex("#1a1410");
    static readonly Color Mouth = Color.FromHex("#8a4a3c");

    /// <summary>
    /// The character at <paramref name="position"/> under <paramref name="parent"/> (its original parent), its body on
    /// <paramref name="bodyLayer"/> and its bones on <paramref name="boneLayer"/>, holding one hand visual per entry of
    /// <paramref name="handVisuals"/> (an item's visual index picks one).
    /// </summary>
    public static KitCharacter Build<TSkill>(Transform parent, Vector3 position, int bodyLayer, int boneLayer, CameraController camera,
        IReadOnlyList<AudioClip> footsteps, IReadOnlyList<(PrimitiveType Shape, Vector3 Size, Color Color)> handVisuals) where TSkill : Skill, new()
    {
        var root = new GameObject("KitCharacter", parent) { Layer = bodyLayer };
        root.Transform.Position = position;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        // Lifts the capsule by half its height, so the root's origin lies at the feet: with 1.8
        // the capsule spans y 0 to 1.8.
        capsule.Center = new Vector3(0f, Height / 2f, 0f);
        // KitCharacter writes the horizontal velocity itself in each physics step, so walking
        // doesn't depend on grip here.
        capsule.Friction = 0f;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        // KitCharacter turns the root through its Transform; with rotation left free, contacts
        // could tip the capsule over.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        root.AddComponent<SkillFirearmsVariables>();
        var skill = root.AddComponent<TSkill>();
        var inventory = root.AddComponent<Inventory>();
        var ragdoll = root.AddComponent<CharacterRagdollController>();

        var orbit = new GameObject("CharacterOrbitCenter", root.Transform);
        orbit.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        var orbitInfo = orbit.AddComponent<CameraOrbitCenterInfo>();
        // Over the right shoulder and a little above, so the character leaves the middle of the view free.
        orbitInfo.normalOffset = new Vector3(0.55f, 0.35f, -3f);

        root.AddComponent<ContactShadow>().Size = new Vector2(0.85f, 0.7f);
        var body = new GameObject("Body", root.Transform);
        // Passes the ragdoll in because each bone part keeps a reference to it; the list of parts
        // goes the other way further down.
        var skeleton = Skeleton(body.Transform, boneLayer, ragdoll);
        var animator = body.AddComponent<Animator>();
        animator.Controller = KitAnimations.Controller;
        body.AddComponent<AudioSource>().PlayOnAwake = false;
        var steps = body.AddComponent<FootStepController>();
        steps.dirtSounds = [.. footsteps];
        steps.animator = animator;
        var pose = body.AddComponent<KitBodyPose>();
        pose.animator = animator;
        pose.skeleton = skeleton;

        // Hangs from the pelvis bone rather than the root, so this view centre follows the body
        // when the bones fall away from the capsule.
        var dead = new GameObject("DeadViewCenter", skeleton.Pelvis);
        var deadInfo = dead.AddComponent<CameraOrbitCenterInfo>();
        deadInfo.closeOffset = new Vector3(0f, 0.8f, 0f);
        deadInfo.normalOffset = deadInfo.zoomOffset = new Vector3(0f, 0.6f, -3.6f);
        ragdoll.deadCameraOrbitCenter = deadInfo;
        ragdoll.bodyPartsAlive = [.. skeleton.Parts];
        // Parts are in the order of the Bone calls in Skeleton: 0 pelvis, 1 spine, 2 chest. Adding
        // or moving a bone before the chest changes which one this picks.
        ragdoll.shootTargetBodyPart = skeleton.Parts[2];

        // The keys come first among the character's components, so the character walks on this frame's input.
        var input = root.AddComponent<InputManager>();
        var interaction = root.AddComponent<CharacterInteraction>();
        // KitCharacter.Awake hands the character to its skill, inventory, ragdoll, input and
        // interaction and skips those that are null, so the references below must be set by the
        // time it runs.
        var character = root.AddComponent<KitCharacter>();
        character.input = input;
        character.interaction = interaction;
        // Placed under the character's parent, not the character: a target that moved along with
        // the walker would never be reached.
        character.moveTarget = new GameObject("MoveTarget", parent).Transform;
        character.animator = animator;
        character.animatorTransform = body.Transform;
        character.body = rb;
        character.bodyCollider = capsule;
        character.skill = skill;
        character.inventory = inventory;
        character.ragdoll = ragdoll;
        character.cameraController = camera;
        character.orbitCenterInfo = orbitInfo;
        camera.currentOrbitCenter = orbitInfo;
        // The pose was added before the character existed, so its link back is set only now.
        pose.character = character;
        body.AddComponent<KitAnimationEvents>().character = character;
        foreach (var (shape, size, color) in handVisuals)
        {
            // The count is read before the visual is added, so the first is HandItem0 and the
            // number matches its place in the list, which ShowItemInHand looks up by the item's
            // visual index.
            var visual = BoxModel.Part(skeleton.HandSocket, "HandItem" + character.handItemVisuals.Count, Vector3.Zero, size, color, shape);
            visual.SetActive(false);
            character.handItemVisuals.Add(visual);
        }
        return character;
    }

    /// <summary>Hair over the crown and eyes on the front of the head (it faces +Z), like the city's people.</summary>
    static void Face(Transform head)
    {
        // The head's box ends at about y 0.257; the hair reaches 0.27 and stops at z 0.075, which
        // covers the crown and leaves the face bare.
        BoxModel.Part(head, "Hair", new Vector3(0f, 0.2f, -0.03f), new Vector3(0.235f, 0.14f, 0.21f), Hair);
        // The head's mesh ends at z 0.1176 (0.24 × 0.98 / 2). Eyes and mouth span 0.117 to 0.127,
        // so they just touch it and stand out in front.
        foreach (var side in new[] { -1f, 1f })
            BoxModel.Part(head, side < 0f ? "LeftEye" : "RightEye", new Vector3(side * 0.05f, 0.15f, 0.122f), new Vector3(0.04f, 0.03f, 0.01f), Eyes);
        BoxModel.Part(head, "Mouth", new Vector3(0f, 0.07f, 0.122f), new Vector3(0.07f, 0.015f, 0.01f), Mouth);
    }

    static KitSkeleton Skeleton(Transform body, int layer, CharacterRagdollController ragdoll)
    {
        var parts = new List<BodyPartAlive>();
        // The bone's origin is its joint: at places it in the parent's frame, and centre moves the
        // box away from it. An upper arm with centre y −0.15 and length 0.3 hangs from 0 down to
        // −0.3, where the forearm attaches.
        Transform Bone(string name, Transform parent, Vector3 at, Vector3 size, Vector3 centre, Color color, float mass, float swing)
        {
            var bone = new GameObject(name, parent) { Layer = layer };
            bone.Transform.LocalPosition = at;
            var box = bone.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = centre;
            box.IsTrigger = true;
            box.Friction = 0.8f;
            var rb = bone.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.IsKinematic = true;
            rb.AngularDrag = 2f;
            var joined = parent.GameObject.GetComponent<Rigidbody>();
            // Body has no Rigidbody, so the pelvis gets no joint and its swing of 0 goes unused.
            if (joined != null)
            {
                var joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = joined;
                joint.SwingLimit = swing;
                // Points from the joint to the middle of the box, so along the limb: (0, −1, 0)
                // for an arm or a leg.
                joint.Axis = MathUtil.Normalize(centre);
            }
            // The mesh is a child with its own scale; scaling the bone itself would stretch the
            // bones below it.
            BoxModel.Part(bone.Transform, name + "Mesh", centre, size * 0.98f, color);
            var part = bone.AddComponent<BodyPartAlive>();
            part.ragdoll = ragdoll;
            parts.Add(part);
            return bone.Transform;
        }

        // The soles end up 0.96 below the pelvis origin (0.05 + 0.45 + 0.4 + 0.06), so leg lengths
        // and PelvisHeight must change together.
        var pelvis = Bone("Pelvis", body, new(0f, KitBodyPose.PelvisHeight, 0f), new(0.34f, 0.2f, 0.22f), new(0f, 0.02f, 0f), Trousers, 10f, 0f);
        var spine = Bone("Spine", pelvis, new(0f, 0.12f, 0f), new(0.32f, 0.22f, 0.2f), new(0f, 0.11f, 0f), Shirt, 8f, 30f);
        var chest = Bone("Chest", spine, new(0f, 0.22f, 0f), new(0.42f, 0.3f, 0.24f), new(0f, 0.15f, 0f), Shirt, 12f, 25f);
        var head = Bone("Head", chest, new(0f, 0.32f, 0f), new(0.22f, 0.26f, 0.24f), new(0f, 0.13f, 0f), Skin, 5f, 40f);
        var upperArmL = Bone("UpperArmL", chest, new(-0.27f, 0.26f, 0f), new(0.11f, 0.3f, 0.12f), new(0f, -0.15f, 0f), Shirt, 2f, 110f);
        var upperArmR = Bone("UpperArmR", chest, new(0.27f, 0.26f, 0f), new(0.11f, 0.3f, 0.12f), new(0f, -0.15f, 0f), Shirt, 2f, 110f);
        var forearmL = Bone("ForearmL", upperArmL, new(0f, -0.3f, 0f), new(0.1f, 0.27f, 0.1f), new(0f, -0.135f, 0f), Skin, 1.5f, 90f);
        var forearmR = Bone("ForearmR", upperArmR, new(0f, -0.3f, 0f), new(0.1f, 0.27f, 0.1f), new(0f, -0.135f, 0f), Skin, 1.5f, 90f);
        var handL = Bone("HandL", forearmL, new(0f, -0.27f, 0f), new(0.09f, 0.1f, 0.09f), new(0f, -0.05f, 0f), Skin, 0.5f, 50f);
        var handR = Bone("HandR", forearmR, new(0f, -0.27f, 0f), new(0.09f, 0.1f, 0.09f), new(0f, -0.05f, 0f), Skin, 0.5f, 50f);
        var thighL = Bone("ThighL", pelvis, new(-0.1f, -0.05f, 0f), new(0.15f, 0.45f, 0.16f), new(0f, -0.225f, 0f), Trousers, 7f, 80f);
        var thighR = Bone("ThighR", pelvis, new(0.1f, -0.05f, 0f), new(0.15f, 0.45f, 0.16f), new(0f, -0.225f, 0f), Trousers, 7f, 80f);
        var shinL = Bone("ShinL", thighL, new(0f, -0.45f, 0f), new(0.12f, 0.4f, 0.13f), new(0f, -0.2f, 0f), Trousers, 4f, 90f);
        var shinR = Bone("ShinR", thighR, new(0f, -0.45f, 0f), new(0.12f, 0.4f, 0.13f), new(0f, -0.2f, 0f), Trousers, 4f, 90f);
        // The feet need no variable, as KitSkeleton has no property for them; they are still
        // reached through Parts.
        Bone("FootL", shinL, new(0f, -0.4f, 0f), new(0.11f, 0.08f, 0.24f), new(0f, -0.02f, 0.06f), Boots, 1f, 35f);
        Bone("FootR", shinR, new(0f, -0.4f, 0f), new(0.11f, 0.08f, 0.24f), new(0f, -0.02f, 0.06f), Boots, 1f, 35f);

        Face(head);
        var socket = new GameObject("HandSocket", handR);
        // Level with the lower end of the hand's box and slightly forward, so items sit at the
        // fingers.
        socket.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.04f);
        return new KitSkeleton
        {
            Pelvis = pelvis, Spine = spine, Chest = chest, Head = head,
            UpperArmL = upperArmL, UpperArmR = upperArmR, ForearmL = forearmL, ForearmR = forearmR,
            ThighL = thighL, ThighR = thighR, ShinL = shinL, ShinR = shinR,
            HandSocket = socket.Transform, Parts = parts,
        };
    }
}
