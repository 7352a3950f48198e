/*
 * Writes a scene file to a temporary content folder, loads it and builds a track from it, which
 * proves that segment and join-point references survive loading and copying.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;

namespace Skyrush.Game.Tests.Framework;

public class TrackFromSceneDataTests : IDisposable
{
    private readonly string content = GameHarness.NewTempDir();

    public void Dispose()
    {
        try { Directory.Delete(content, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The id forms the "-s" and "-e" ids that the component refers to, so it must be unique within
    /// the scene. In this raw string only doubled braces interpolate; single ones are literal JSON.
    /// </summary>
    private static string Piece(string id, string name, float length) => $$"""
        { "id": "{{id}}", "name": "{{name}}",
          "components": [ { "type": "SimpleTrackSegment", "startPoint": { "ref": "{{id}}-s" }, "endPoint": { "ref": "{{id}}-e" } } ],
          "children": [
            { "id": "{{id}}-s", "name": "StartPoint" },
            { "id": "{{id}}-e", "name": "EndPoint", "position": [{{length}}, 0, 0] },
            { "name": "Road", "components": [ { "type": "MeshRenderer", "mesh": "primitive:cube" } ] }
          ] }
        """;

    [Fact]
    public void A_builder_and_its_templates_from_a_scene_file_lay_a_track()
    {
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "TrackTest.json"), $$"""
            { "objects": [
              { "name": "Templates", "active": false, "children": [
                {{Piece("start", "Start", 4)}}, {{Piece("end", "End", 6)}}, {{Piece("mid", "Mid", 5)}}
              ] },
              { "name": "Track", "position": [0, 0, 2], "components": [
                { "type": "DataTrackBuilder", "startPiece": { "ref": "start" }, "middlePiece": { "ref": "mid" }, "endPiece": { "ref": "end" } }
              ] }
            ] }
            """);
        // Declared with using, so the world closes when the test method ends, before Dispose
        // deletes the folder.
        using var fw = new GameHarness(contentRoot: content, components: typeof(DataTrackBuilder).Assembly);
        fw.World.Scenes.LoadScene("TrackTest");
        var builder = SceneObject.FindObjectOfType<DataTrackBuilder>()!;

        builder.BuildTrack(new Tarn.Core.SimpleTrackBuilder.Context { numSegments = 2, seed = 6 });
        fw.Host.Step();

        Assert.Equal(["Start", "Mid", "Mid", "End"], builder.builtTrack.Select(p => p.Name));
        // The end piece begins at 4 + 5 + 5 = 14, and z = 2 comes from the track object's own
        // position.
        Assert.Equal(new Vector3(14, 0, 2), builder.trackEndPosition);
        // Checks that child objects and their meshes are copied along with the segment.
        Assert.All(builder.builtTrack, p => Assert.True(p.GetComponentInChildren<MeshRenderer>()!.Mesh != null));
    }
}
