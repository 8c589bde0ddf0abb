/*
 * Checks the livery panels on trailers from TruckBuilder, run on a headless host. Container and
 * reefer trailers must start with two hidden panels, turned so that a picture reads correctly from
 * outside. SetPicture takes the host's runtime rather than a trailer, so one call has to reach
 * trailers already built as well as ones built later, and a null picture hides the panels again. A
 * tanker must have no LiveryPanels component at all.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class LiveryPanelsTests
{
    [Theory]
    [InlineData((int)TrailerStyle.Container)]
    [InlineData((int)TrailerStyle.Reefer)]
    public void Box_trailers_carry_two_hidden_panels_that_face_out_and_read_front_to_back_the_right_way_round(int style)
    {
        using var host = new HeadlessHost();
        GameObject trailer = TruckBuilder.BuildTrailer("T", style);
        LiveryPanels panels = trailer.GetComponent<LiveryPanels>()!;
        host.Step();
        Assert.All(panels.Panels, p => Assert.False(p!.ActiveSelf));

        Transform left = panels.Panels[0]!.Transform, right = panels.Panels[1]!.Transform;
        // A quad's front faces its -Z; the picture's width runs along its +X.
        Assert.True(Vector3.Dot(left.TransformDirection(-Vector3.UnitZ), -Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Dot(right.TransformDirection(-Vector3.UnitZ), Vector3.UnitX) > 0.99f);
        // Seen from outside, the picture's left edge is on the viewer's left: toward the rear on the left side.
        Assert.True(Vector3.Dot(left.TransformDirection(Vector3.UnitX), -Vector3.UnitZ) > 0.99f);
        Assert.True(Vector3.Dot(right.TransformDirection(Vector3.UnitX), Vector3.UnitZ) > 0.99f);

        // Nothing the model puts on its sides stands further out than the panels.
        foreach (Transform part in trailer.GetComponentsInChildren<Transform>())
        {
            if (part == left || part == right || part.GameObject.GetComponent<MeshRenderer>() is null) continue;
            // The reach below is centre plus half the X scale, which holds only for an unrotated
            // part, so turned parts are skipped along with those centred below 1.3.
            if (part.LocalPosition.Y < 1.3f || part.LocalRotation != Quaternion.Identity) continue;
            // Abs folds the left side onto the right, so one comparison with the right panel
            // covers both: a part at X -1.2 with scale 0.1 reaches 1.25.
            float reach = MathF.Abs(part.LocalPosition.X) + part.LocalScale.X * 0.5f;
            Assert.True(reach < right.LocalPosition.X, $"{part.GameObject.Name} reaches {reach}, past the panel at {right.LocalPosition.X}");
        }

        var picture = new Texture("p", 1, 1, [1, 2, 3, 255]);
        LiveryPanels.SetPicture(host.Runtime, picture);
        Assert.All(panels.Panels, p => Assert.True(p!.ActiveSelf));
        Assert.Same(picture, panels.Material!.MainTexture);

        // Built after the picture was set, so it must pick the picture up from the runtime without
        // another SetPicture call.
        GameObject later = TruckBuilder.BuildTrailer("Later", style);
        host.Step();
        Assert.Same(picture, later.GetComponent<LiveryPanels>()!.Material!.MainTexture);
        LiveryPanels.SetPicture(host.Runtime, null);
        Assert.All(panels.Panels, p => Assert.False(p!.ActiveSelf));
    }

    [Fact]
    public void Trailers_without_flat_sides_have_no_panels()
    {
        using var host = new HeadlessHost();
        Assert.Null(TruckBuilder.BuildTrailer("T", (int)TrailerStyle.Tanker).GetComponent<LiveryPanels>());
    }
}
