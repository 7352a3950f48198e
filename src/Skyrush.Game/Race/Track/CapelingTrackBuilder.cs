/*
 * Chooses the pieces for a track that the base class lays, and lays the jackpot section behind the
 * end piece itself. BuildTrack stores the number of middle pieces, and SelectSegment answers for
 * each position, drawing from the heroes of the level. The arena is built one tick after the end
 * piece, while OnJackpotBegin asks for the section when the jackpot starts. usedHeroes, lastPiece
 * and jackpotSpawned carry state between these calls, and game events clear the first and the last
 * of them.
 */
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using TarnRemoteConfig;

namespace Tarn.Race;

/// <summary>
/// The level's track: a start piece, middle pieces from the level heroes' pools and an end piece
/// with the finish line; behind it, when the jackpot is on, the classic strip of valued pieces
/// or the fight arena.
/// </summary>
public class CapelingTrackBuilder : SimpleTrackBuilder
{
    public const string InfiniteLoopError =
        "The track builder reached an infinite loop when trying to find a different segment to the last one";
    public const string SpawnPiecesKey = "spawnPiecesForEachHero";
    public const int MaxRedraws = 200;
    public const int MaxJackpotPieces = 40;

    public Transform? spawnParent;
    public SimpleTrackSegment? startSegment;
    public SimpleTrackSegment? endSegment;
    public List<Color> colourProgression = new();
    public SimpleTrackSegment? trackToIgnoreForFirst;
    public SimpleTrackSegment? alternateJackPotPiece;
    /// <summary>
    /// The piece the random draw at the end of SelectSegment settled on; Acceptable reads it to
    /// keep the next draw away from the same pool.
    /// </summary>
    [NotData] public SimpleTrackSegment? lastPiece;
    [NotData] public int totalMiddleSegments;
    /// <summary>
    /// Heroes that have had their guaranteed piece. The list outlives a single SelectSegment call
    /// and is emptied on onReset, after which each hero is due a piece again.
    /// </summary>
    [NotData] public List<CapelingManager.Hero> usedHeroes = new();
    public bool SpawnPiecesForEachHero;
    [NotData] public bool jackpotSpawned;

    private RemoteConfigSubscription? remote;

    protected override void Awake() => GameEvents.onReset += ClearUsedHeroes;

    protected override void Start()
    {
        remote = RemoteConfigSubscription.Apply(this, ApplyRemoteParameters);
        GameEvents.onJackpotBegin += OnJackpotBegin;
        GameEvents.onLevelComplete += ClearJackpotSpawned;
        GameEvents.onBonusComplete += ClearJackpotSpawned;
    }

    protected override void OnDestroy()
    {
        GameEvents.onReset -= ClearUsedHeroes;
        GameEvents.onJackpotBegin -= OnJackpotBegin;
        GameEvents.onLevelComplete -= ClearJackpotSpawned;
        GameEvents.onBonusComplete -= ClearJackpotSpawned;
    }

    private void ApplyRemoteParameters() =>
        SpawnPiecesForEachHero = RemoteConfigManager.GetParameter(SpawnPiecesKey, SpawnPiecesForEachHero).value;

    private void ClearUsedHeroes() => usedHeroes.Clear();

    /// <summary>
    /// Two overloads, because onLevelComplete passes a state and onBonusComplete passes nothing.
    /// Clearing the flag lets the next arena be built.
    /// </summary>
    private void ClearJackpotSpawned(GameEvents.LevelCompleteState _) => jackpotSpawned = false;

    private void ClearJackpotSpawned() => jackpotSpawned = false;

    public override void BuildTrack(Context context)
    {
        // Set before the base builds, since SelectSegment compares its index with this number to
        // recognise the last middle piece.
        totalMiddleSegments = context.numSegments;
        base.BuildTrack(context);
    }

    public override void OnBuiltEndSegment(SimpleTrackSegment segment)
    {
        // Applies to the arena alone: with useAlternateJackPot off nothing is scheduled here, and
        // the classic strip is laid when OnJackpotBegin runs.
        var gm = GameManager.instance;
        // At the next tick, once the whole track exists.
        if (gm != null && gm.useAlternateJackPot && gm.useJackpotGame) CInvoker.InvokeDelayed(() => BuildJackPotSection(false), 0f);
    }

    // ---- choosing pieces ----

    public override SimpleTrackSegment? SelectSegment(SegmentPosition position, int index)
    {
        if (position == SegmentPosition.END) return endSegment;
        if (position == SegmentPosition.START) return startSegment;

        var heroes = CapelingManager.instance?.heroesForLevel;
        if (heroes == null || heroes.Count == 0)
        {
            EngineLog.Error("No heroes for this level; the track falls back to the start piece");
            return startSegment;
        }
        var h = heroes.RandomItem();

        // An unfinished onboarding track overrides the random choice. Middle pieces count from 1,
        // so index 1 takes customTrack[0]; with three custom pieces, index 4 falls through to the
        // draws below.
        var onboarding = GameManager.lastUnlockedHero;
        if (onboarding != null && onboarding.useCustomTrack && !onboarding.completedCustomTrack
            && !(GameManager.instance?.ignoreOnboarding ?? false) && index - 1 < onboarding.customTrack.Count)
            return onboarding.customTrack[index - 1];

        // Gives each hero of the level one piece before any free draw. With three different
        // heroes, the first three pieces chosen here come from three heroes in random order, and
        // the fourth goes on to the code below. HasUnusedHero guarantees that the loop can end.
        if (SpawnPiecesForEachHero && usedHeroes.Count < heroes.Count && HasUnusedHero(heroes))
        {
            while (usedHeroes.Contains(h)) h = heroes.RandomItem();
            usedHeroes.Add(h);
            if (index == totalMiddleSegments && h.lastTrackSegments.Count > 0) return h.lastTrackSegments.RandomItem();
            return DrawFrom(h) ?? Fallback(h);
        }

        // Hero and piece are redrawn together, so a hero with an empty pool, whose draw is null,
        // is passed over for another.
        var s = DrawFrom(h);
        int i = 0;
        while (!Acceptable(h, s, index) && i < MaxRedraws)
        {
            h = heroes.RandomItem();
            s = DrawFrom(h);
            i++;
        }
        // The cap ends the search when no draw can pass, for instance with a single hero whose
        // pool holds lastPiece. The latest draw is then used as it is.
        if (i >= MaxRedraws) EngineLog.Error(InfiniteLoopError);

        // Comes after the redraws so that the closing piece belongs to the hero who was finally
        // chosen, and before lastPiece is stored so that the field names the piece really
        // returned.
        if (index == totalMiddleSegments && h.lastTrackSegments.Count > 0) s = h.lastTrackSegments.RandomItem();
        s ??= Fallback(h);
        lastPiece = s;
        return s;
    }

    /// <summary>A level list holding one hero twice would keep the redraw above from ever ending.</summary>
    private bool HasUnusedHero(List<CapelingManager.Hero> heroes)
    {
        foreach (var h in heroes)
            if (!usedHeroes.Contains(h)) return true;
        return false;
    }

    private bool Acceptable(CapelingManager.Hero h, SimpleTrackSegment? s, int index)
    {
        if (s == null) return false;
        // Rejects the whole hero, not just a repeated piece: if lastPiece is a1 from a pool of a1
        // and a2, a2 is refused too, and another hero must be drawn.
        if (lastPiece != null && h.trackSegments.Contains(lastPiece)) return false;
        return index != 1 || s != trackToIgnoreForFirst;
    }

    /// <summary>
    /// Null stands for an empty pool; callers either redraw or go to Fallback.
    /// </summary>
    private static SimpleTrackSegment? DrawFrom(CapelingManager.Hero h) =>
        h.trackSegments.Count == 0 ? null : h.trackSegments.RandomItem();

    /// <summary>A hero without pieces must not leave a hole in the track.</summary>
    private SimpleTrackSegment? Fallback(CapelingManager.Hero h)
    {
        // Tries the hero's own last pieces, then the first piece of any hero in the level, then
        // the start piece. The result is null only if all three are missing.
        var pick = h.lastTrackSegments.Count > 0 ? h.lastTrackSegments[0] : AnyPiece() ?? startSegment;
        EngineLog.Error($"Hero {h.type} has no track pieces; using {pick?.Name ?? "nothing"} instead");
        return pick;
    }

    private SimpleTrackSegment? AnyPiece()
    {
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (heroes == null) return null;
        foreach (var other in heroes)
            if (other.trackSegments.Count > 0) return other.trackSegments[0];
        return null;
    }

    // ---- the jackpot section ----

    /// <summary>Lays the fight arena or the classic strip behind the end piece.</summary>
    public void BuildJackPotSection(bool wasLate)
    {
        if (builtTrack.Count == 0) return;
        var lastSegment = builtTrack[^1].GetComponent<SimpleTrackSegment>();
        // The section starts at the track's end position moved on by the length of the last built
        // piece, or at that position itself when the piece has no SimpleTrackSegment.
        var p = trackEndPosition + (lastSegment != null ? Length(lastSegment) : Vector3.Zero);
        var gm = GameManager.instance;

        if (gm != null && gm.useAlternateJackPot)
        {
            // An arena built in time sets the flag, so the later call from OnJackpotBegin does not
            // lay a second one or spawn its enemies twice.
            if (jackpotSpawned || alternateJackPotPiece == null) return;
            var arena = ObjectCopier.Copy(alternateJackPotPiece.Owner, Transform, worldPositionStays: true);
            arena.Transform.Position = p;
            builtTrack.Add(arena);
            RaceHooks.spawnJackpotEnemies(wasLate);
            jackpotSpawned = true;
            return;
        }

        var hero = Racers.PlayerHero;
        if (hero == null)
        {
            EngineLog.Error("No player hero to lay the jackpot strip for");
            return;
        }
        var parent = spawnParent ?? Transform;
        var level = GameManager.level;
        // Level 1 gives 11 pieces, level 30 gives 40, and higher levels stay at 40.
        var count = Math.Min(level + 10, MaxJackpotPieces);
        for (int i = 0; i < count; i++)
        {
            // A hero without a start piece begins with a middle piece; one without a middle piece
            // ends the strip at the first place that needs it.
            var template = i == 0 && hero.jackpotStartSegment != null ? hero.jackpotStartSegment : hero.jackpotMiddleSegment;
            if (template == null)
            {
                EngineLog.Error($"Hero {hero.type} has no jackpot pieces");
                return;
            }
            var piece = Place(template, parent, p);
            var js = piece.GetComponent<JackpotSegment>();
            if (js != null)
            {
                // At level 1 the pieces run 10, 20, up to 110. Above level 40 each excess level
                // adds 1 to every piece, so level 45 starts at 15 and ends at 405.
                var v = JackpotValue(i, level);
                js.value = v;
                if (js.amountText != null) js.amountText.Text = "$" + v.ToString(CultureInfo.InvariantCulture);
                // Divides by the maximum, not by count, so a given place has the same colour at
                // every level. The 11 pieces of level 1 reach just 11/40, or 0.275, of the
                // gradient.
                var colour = ColourAt((i + 1) / (float)MaxJackpotPieces);
                foreach (var mesh in js.meshesToChangeColor)
                {
                    if (mesh == null) continue;
                    // The mesh keeps its own alpha; only red, green and blue come from the
                    // gradient.
                    var own = mesh.Material.Color;
                    mesh.Material.Color = new Color(colour.R, colour.G, colour.B, own.A);
                }
            }
            builtTrack.Add(piece.Owner);
            // Moves on by the piece just laid, so pieces of different lengths join end to end.
            p += Length(piece);
        }
        if (hero.jackpotEndSegment != null) builtTrack.Add(Place(hero.jackpotEndSegment, parent, p).Owner);
    }

    /// <summary>The value of strip piece <paramref name="i"/> (from 0) at a level.</summary>
    public static int JackpotValue(int i, int level) => 10 * (i + 1) + Math.Max(level - MaxJackpotPieces, 0);

    private static SimpleTrackSegment Place(SimpleTrackSegment template, Transform parent, Vector3 at)
    {
        var copy = ObjectCopier.Copy(template.Owner, parent, worldPositionStays: true);
        copy.Transform.Position = at;
        return copy.GetComponent<SimpleTrackSegment>()!;
    }

    /// <summary>
    /// A full vector from start to end point, so rises and sideways shifts carry over. With a point
    /// missing it is zero, and whatever follows is laid at the same position.
    /// </summary>
    private static Vector3 Length(SimpleTrackSegment s) =>
        s.startPoint == null || s.endPoint == null ? Vector3.Zero : s.endPoint.Position - s.startPoint.Position;

    /// <summary>The gradient's colour at t in 0..1, its keys spread evenly.</summary>
    public Color ColourAt(float t)
    {
        if (colourProgression.Count == 0) return Color.White;
        if (colourProgression.Count == 1) return colourProgression[0];
        // With three colours, t = 0.75 gives x = 1.5 and k = 1, halfway between the second and
        // third. At t = 1, x is 2 but k is held at 1, which keeps k + 1 inside the list and yields
        // the last colour.
        var x = MathX.Clamp01(t) * (colourProgression.Count - 1);
        var k = Math.Min((int)x, colourProgression.Count - 2);
        return Color.Lerp(colourProgression[k], colourProgression[k + 1], x - k);
    }

    private void OnJackpotBegin()
    {
        BuildJackPotSection(true);
        var gm = GameManager.instance;
        if (gm != null && !gm.useAlternateJackPot && jackpotSpawned)
            CInvoker.InvokeDelayed(() => GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS), 0.1f);
    }
}
