/*
 * Runs a refugee from its call for help to one of two ends. Start freezes the ragdoll bodies,
 * turns the refugee to the camera and opens the dialogue panel; SwitchPanel then marks it rescued
 * and cheers, while ActiveRagdoll lets the body fall and settles the death effects and coins.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A refugee at a stop: calls for help until the stop is cleared; a knife that hits it kills it (once).</summary>
public class RefugeeController : Component
{
    public List<RigidBody> ragdolls = new();
    public MeshRenderer? bodyMesh;
    public ParticleSystem? DeathParticleSystem;
    public ParticleSystem? HappyParticleSystem;
    public SceneObject? DialoguePanel;
    public Animator? AC;
    public float coinValue;
    public Prefab? coinPopup;

    [NotData] public bool DeathEffectPlayed;
    [NotData] public bool rescued;
    [NotData] public PlayerController? pc;
    [NotData] public Vector3 pos;
    [NotData] public Vector3 PlayerPos;

    protected override void Start()
    {
        AC ??= GetComponent<Animator>();
        pc = PlayerController.instance;
        foreach (var b in ragdolls)
            if (b != null) b.IsKinematic = true;
        var cam = Camera.Main;
        var c = cam != null ? cam.Transform.Position : Transform.Position + Vector3.UnitZ;
        // The camera's place at the refugee's own height, so LookAt turns it without tilting it.
        pos = new Vector3(c.X, Transform.Position.Y, c.Z);
        DialoguePanel?.SetActive(true);
        Transform.LookAt(pos);
        // Its own copy of the material, so the grey of a death does not spread to others that
        // share it.
        if (bodyMesh != null) bodyMesh.SharedMaterial = (bodyMesh.SharedMaterial ?? new Material()).Clone();
    }

    protected override void LateUpdate()
    {
        // The call for help reads from the player's place, however the refugee is turned.
        var cam = Camera.Main;
        if (cam != null && DialoguePanel != null && DialoguePanel.ActiveSelf) DialoguePanel.Transform.Rotation = cam.Transform.Rotation;
    }

    public void SwitchPanel()
    {
        rescued = true;
        DialoguePanel?.SetActive(false);
        HappyParticleSystem?.Play();
        AC?.Play("Cheer");
    }

    /// <summary>
    /// With no t, every body gets a continuous push backwards; with a t, all go loose but only the
    /// body on that object gets an impulse.
    /// </summary>
    public void ActiveRagdoll(SceneObject? t, float impact)
    {
        if (AC != null) AC.Enabled = false;
        var back = -Transform.Forward;
        foreach (var b in ragdolls)
        {
            if (b == null) continue;
            var c = b.Owner.GetComponent<Collider>();
            if (c != null) c.Enabled = true;
            b.IsKinematic = false;
            if (t == null) b.AddForce(back * impact, ForceMode.Force);
            else if (t == b.Owner) b.AddForce(back * impact, ForceMode.Impulse);
        }
        // A second hit still pushes the bodies, but the effects, the popup and the coins below
        // happen once.
        if (DeathEffectPlayed) return;
        DeathEffectPlayed = true;
        DialoguePanel?.SetActive(false);
        DeathParticleSystem?.Play();
        if (bodyMesh != null) Tween.Colour(Owner, bodyMesh.Material, EnemyController.DeadGrey, 1.5f);
        if (coinPopup != null)
        {
            var popup = coinPopup.Instantiate(Transform.Position + new Vector3(0, 1.5f, 0), Quaternion.Identity, Transform.Root);
            popup.GetComponent<TextPopup>()?.SetText(TextPopup.ValueText(coinValue));
        }
        // The fraction is dropped towards zero, so 12.7 adds 12, while the popup shows the value
        // as it stands.
        GameManager.moneyEarned += (int)MathF.Truncate(coinValue);
    }
}
