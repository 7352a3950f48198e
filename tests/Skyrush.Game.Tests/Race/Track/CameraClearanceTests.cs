using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race.Track;

/// <summary>
/// The chase camera rides 5.2 above the player's racer, one unit toward the middle of the road. A bar
/// hanging over that path near the camera's height sweeps across the bottom of the screen as the camera
/// passes under or through it; the shipped pieces hang theirs higher.
/// </summary>
public class CameraClearanceTests : IDisposable
{
    private readonly RaceHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Pieces()
    {
        var data = new TheoryData<string>();
        var root = ShippedContent.PathOf("track");
        foreach (var dir in new[] { "heroes", "common" })
            foreach (var f in Directory.GetFiles(Path.Combine(root, dir), "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(ShippedContent.Root, f).Replace('\\', '/'));
        return data;
    }

    /// <summary>How high over its racer the main scene's chase camera rides.</summary>
    private static float CameraHeight()
    {
        var text = File.ReadAllText(ShippedContent.PathOf(Path.Combine("scenes", "Main.json")));
        var follow = System.Text.Json.Nodes.JsonNode.Parse(text)!.ToJsonString();
        var m = System.Text.RegularExpressions.Regex.Match(follow, "\"type\":\"CameraFollow\",\"offset\":\\[[^,]+,([^,]+),");
        Assert.True(m.Success, "no chase camera in the main scene");
        return float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private readonly record struct Box(string Name, Vector3 Min, Vector3 Max);

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Nothing_hangs_across_the_cameras_path_between_head_height_and_just_over_the_camera(string piece)
    {
        var obj = Prefab.Load(piece).Instantiate();
        var camera = CameraHeight();
        var boxes = obj.GetComponentsInChildren<MeshRenderer>().Select(r =>
        {
            var half = Vector3.Abs(r.Transform.LossyScale) / 2f;
            return new Box(r.Owner.Name, r.Transform.Position - half, r.Transform.Position + half);
        }).ToList();
        var segment = obj.GetComponent<SimpleTrackSegment>()!;
        var roadTop = MathF.Max(segment.startPoint!.Position.Y, segment.endPoint!.Position.Y);
        foreach (var b in boxes)
        {
            // Across the camera's path (z about 0 behind the player's lane at -1), its underside open,
            // between a racer's head and a little over the camera.
            if (b.Min.Z > 0.2f || b.Max.Z < -0.2f) continue;
            if (b.Min.Y < 2.6f || b.Min.Y > roadTop + camera + 0.8f) continue;
            var resting = boxes.Any(o => o != b && o.Max.Y >= b.Min.Y - 0.05f && o.Min.Y < b.Min.Y &&
                                         o.Min.X < b.Max.X && o.Max.X > b.Min.X && o.Min.Z < 0.2f && o.Max.Z > -0.2f);
            Assert.True(resting, $"{b.Name} in {piece} hangs over the camera's path at {b.Min.Y:0.00}");
        }
    }
}
