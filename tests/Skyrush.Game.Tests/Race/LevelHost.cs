/*
 * Builds small worlds for the race tests: a harness, then hand-made pieces, heroes, a roster, a
 * track builder, a level flow, racers and a camera. A test usually makes heroes first, passes them
 * to Roster, and hands roster and builder to GameManager before stepping frames. Components that
 * need their fields early are created under an inactive holder, filled in, and woken by activating
 * the holder. Piece lengths and names are fixed here and the tests' expected positions depend on
 * them, so changing one means changing both.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>
/// A headless world on the game's content for the level loop: small hand-made track pieces and
/// rosters, stand-in racers with bodies the triggers see; each host is a new world, so a new game.
/// </summary>
internal sealed class LevelHost : IDisposable
{
    /// <summary>
    /// Parent of the piece templates; being inactive, it keeps them dormant while builders clone
    /// from them.
    /// </summary>
    private readonly SceneObject templates;

    /// <summary>Without <paramref name="remote"/> no SDK runs and remote parameters keep their defaults.</summary>
    public LevelHost(IReadOnlyDictionary<string, string>? remote = null, bool startServices = true, string? userDir = null)
    {
        // One of Fw and Sdk is set and the other stays null, which the members below rely on when
        // they fall back from one to the other. startServices and userDir matter only with remote
        // parameters.
        if (remote != null) Sdk = new AdHost(remote, startServices, userDir: userDir);
        else Fw = new GameHarness();
        // Made after the harness, because a scene object needs a world to belong to.
        templates = new SceneObject("Templates");
        templates.SetActive(false);
    }

    public GameHarness? Fw { get; }
    public AdHost? Sdk { get; }
    public World World => Host.World;
    public HeadlessHost Host => Fw?.Host ?? Sdk!.Host;

    /// <summary>
    /// Leaving dt null hands the choice of frame time to the host; timing tests pass their own.
    /// </summary>
    public void Step(int frames = 1, float? dt = null) => Host.StepFrames(frames, dt);

    public IEnumerable<string> Errors => Fw?.Lines(LogLevel.Error) ?? Sdk!.Lines(LogLevel.Error);
    public IEnumerable<string> Warnings => Fw?.Lines(LogLevel.Warning) ?? Sdk!.Lines(LogLevel.Warning);

    /// <summary>A piece template of a given length along +x, waiting under the inactive holder.</summary>
    public SimpleTrackSegment Piece(string name, float length, bool jackpot = false)
    {
        var root = new SceneObject(name, templates.Transform);
        var seg = root.AddComponent<SimpleTrackSegment>();
        var start = new SceneObject("StartPoint", root.Transform);
        var end = new SceneObject("EndPoint", root.Transform);
        // The start point stays at the root's origin, so the distance between the two points is
        // the length.
        end.Transform.LocalPosition = new Vector3(length, 0, 0);
        seg.startPoint = start.Transform;
        seg.endPoint = end.Transform;
        if (jackpot)
        {
            // A priced piece needs something to recolour and a label to write on. The slab's alpha
            // of 0.5 differs from the gradient's, so tests can tell whether recolouring keeps it.
            var js = root.AddComponent<JackpotSegment>();
            var slab = new SceneObject("Slab", root.Transform).AddComponent<MeshRenderer>();
            slab.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
            slab.SharedMaterial = new Material(new Color(1, 1, 1, 0.5f));
            js.meshesToChangeColor.Add(slab);
            var canvas = new SceneObject("Label", root.Transform);
            canvas.AddComponent<Skyrush.Engine.UI.Canvas>().RenderMode = Skyrush.Engine.UI.CanvasRenderMode.WorldSpace;
            js.amountText = new SceneObject("Amount", canvas.Transform).AddComponent<Skyrush.Engine.UI.UIText>();
        }
        return seg;
    }

    /// <summary>A hero with its pool of pieces named after it ("ZEPRIN_0", "ZEPRIN_1" ...).</summary>
    public Hero Hero(HeroType type, int pieces, int lastPieces = 0, SuperPower power = SuperPower.SMASH, float length = 10)
    {
        // One play against none required, and onboarding done, so a hero does not turn the level
        // into an onboarding one unless a test changes it.
        var h = new Hero { type = type, superPowers = power, currentPlays = 1, requiredPlaysToUnlock = 0, completedOnboarding = true };
        for (int i = 0; i < pieces; i++) h.trackSegments.Add(Piece($"{type}_{i}", length));
        for (int i = 0; i < lastPieces; i++) h.lastTrackSegments.Add(Piece($"{type}_last{i}", length));
        // Lengths 6 and 3 go into the strip positions the jackpot tests expect. The end piece is
        // made without a JackpotSegment, so it carries no value or label.
        h.jackpotStartSegment = Piece($"{type}_jpStart", 6, jackpot: true);
        h.jackpotMiddleSegment = Piece($"{type}_jp", 3, jackpot: true);
        h.jackpotEndSegment = Piece($"{type}_jpEnd", 8);
        return h;
    }

    /// <summary>A roster whose level heroes are exactly <paramref name="forLevel"/>, in that order.</summary>
    public CapelingManager Roster(params Hero[] forLevel)
    {
        // Saved before the roster wakes, so stored progress agrees with these objects by then.
        foreach (var h in forLevel) h.Save();
        var holder = new SceneObject("RosterHolder");
        holder.SetActive(false);
        var roster = new SceneObject("CapelingManager", holder.Transform).AddComponent<CapelingManager>();
        // The lists are new but hold the same Hero objects, so a test can still alter a hero after
        // the roster is made.
        roster.heroes = forLevel.ToList();
        roster.unlockOrder = forLevel.Select(h => h.type).ToList();
        holder.SetActive(true);
        // The roster's own first-frame selection would reshuffle the level's heroes.
        roster.Enabled = false;
        // Cleared after waking, so that nothing put there by the roster itself stays beside the
        // requested heroes.
        roster.heroesForLevel.Clear();
        roster.heroesForLevel.AddRange(forLevel);
        return roster;
    }

    /// <summary>
    /// The start piece is 10 long, the end piece 16 and the arena 24; tests add the 16 to
    /// trackEndPosition to find where the jackpot section begins. Without gradient colours the
    /// progression is an empty list.
    /// </summary>
    public CapelingTrackBuilder Builder(Vector3 at, SimpleTrackSegment? ignoreFirst = null, params Color[] gradient)
    {
        var holder = new SceneObject("BuilderHolder");
        holder.SetActive(false);
        var obj = new SceneObject("TrackBuilder", holder.Transform);
        obj.Transform.Position = at;
        var b = obj.AddComponent<CapelingTrackBuilder>();
        b.startSegment = Piece("Start", 10);
        b.endSegment = Piece("End", 16);
        b.alternateJackPotPiece = Piece("Arena", 24);
        b.trackToIgnoreForFirst = ignoreFirst;
        b.colourProgression = gradient.ToList();
        // A child of the builder's object, kept apart so tests can check that strip pieces are
        // parented here.
        b.spawnParent = new SceneObject("JackpotPieces", obj.Transform).Transform;
        holder.SetActive(true);
        return b;
    }

    /// <summary>A level flow over a builder; fields are set before it wakes, as the scene loader does.</summary>
    public GameManager GameManager(SimpleTrackBuilder? builder, CapelingManager? roster, CameraFollow? camera = null, Action<GameManager>? setUp = null)
    {
        var holder = new SceneObject("GameManagerHolder");
        holder.SetActive(false);
        var gm = new SceneObject("GameManager", holder.Transform).AddComponent<GameManager>();
        // May be null: the jackpot tests do this and build the track themselves.
        gm.trackBuilder = builder;
        gm.heroManager = roster;
        gm.camera = camera;
        gm.spawnParent = new SceneObject("Racers").Transform;
        gm.playerTemplate = Prefab.Load("track/racers/PlayerStandIn.json");
        gm.aiTemplate = Prefab.Load("track/racers/RivalStandIn.json");
        // Runs last before waking, so a test can override any field assigned above.
        setUp?.Invoke(gm);
        holder.SetActive(true);
        return gm;
    }

    /// <summary>A racer the triggers see: a kinematic body with a capsule.</summary>
    public StandInRacer Racer(bool isAI, Vector3 at, Hero? hero = null)
    {
        var obj = new SceneObject(isAI ? "Rival" : "Player");
        obj.Transform.Position = at;
        var body = obj.AddComponent<RigidBody>();
        // Kinematic and without gravity, the body stays where it was put while frames are stepped.
        body.IsKinematic = true;
        body.UseGravity = false;
        var cap = obj.AddComponent<CapsuleCollider>();
        cap.Radius = 0.35f;
        cap.Height = 1.6f;
        // Half of the 1.6 height, so the capsule's foot rests at the object's position and not
        // below it.
        cap.Center = new Vector3(0, 0.8f, 0);
        var r = obj.AddComponent<StandInRacer>();
        r.isAI = isAI;
        if (hero != null) r.currentHero = hero;
        return r;
    }

    /// <summary>
    /// Both set-up actions run before the camera wakes, so the offsets given there are its starting
    /// view. shakeSetUp is ignored unless shake is true.
    /// </summary>
    public CameraFollow Camera(Action<CameraFollow>? setUp = null, bool shake = false, Action<CameraShake>? shakeSetUp = null)
    {
        var holder = new SceneObject("CameraHolder");
        holder.SetActive(false);
        var obj = new SceneObject("Camera", holder.Transform);
        var cf = obj.AddComponent<CameraFollow>();
        setUp?.Invoke(cf);
        if (shake)
        {
            var cs = obj.AddComponent<CameraShake>();
            shakeSetUp?.Invoke(cs);
        }
        holder.SetActive(true);
        return cf;
    }

    public void Dispose()
    {
        // Just one of the two exists, depending on the constructor's remote argument, and
        // disposing it ends the world.
        Fw?.Dispose();
        Sdk?.Dispose();
    }
}
