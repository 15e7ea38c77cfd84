/*
 * Checks the stage for the thank-you scene: the dessert, its flight animation and the customers
 * waiting under humanparent. The first tests pin the state at rest, where objects are inactive and
 * animators or renderers are off. The last one switches a customer and the flight on by hand, in
 * the order the flow needs, and measures where the dessert lands.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Tests.scenes;

public class ThankYouStageTests
{
    /// <summary>
    /// Names looked up in each tested customer's hierarchy; a renamed bone fails the lookup.
    /// </summary>
    private static readonly string[] Bones =
    {
        "Hips", "Spine", "Spine1", "Neck", "Head", "LeftShoulder", "LeftArm", "LeftForeArm", "LeftHand",
        "RightShoulder", "RightArm", "RightForeArm", "RightHand", "RightHandPinky1",
        "LeftUpLeg", "LeftLeg", "LeftFoot", "RightUpLeg", "RightLeg", "RightFoot",
    };

    /// <summary>
    /// Child positions under humanparent, so the order of its children decides which customer a row
    /// tests.
    /// </summary>
    public static TheoryData<int> Customers() => new() { 0, 1, 2 };

    [Theory]
    [InlineData("icecreamscaler", "icecreamscaler")]
    [InlineData("chococake 12 jug", "cupcakeflyinganimation")]
    public void The_flows_animators_have_their_states_and_wait_switched_off(string objectName, string state)
    {
        PlayFixture play = PlayFixture.Start();

        Animator animator = play.World.Find(objectName)!.GetComponent<Animator>()!;

        Assert.True(animator.HasState(state));
        // Switched on by the flow: the stand must not turn while pouring, the dessert not fly at start.
        Assert.False(animator.Enabled);
        // Even with the state present, nothing may be playing before the flow asks for it.
        Assert.Null(animator.CurrentState);
    }

    [Fact]
    public void The_dessert_is_wired_hidden_at_rest_and_its_tray_renderer_starts_off()
    {
        PlayFixture play = PlayFixture.Start();
        SceneObject dessert = play.World.Find("chococake 12 jug")!;

        Assert.Same(dessert, play.Ui.cakecupparticleanimate);
        // With no parent, the dessert's position is not carried along by another object.
        Assert.Null(dessert.Transform.Parent);
        Assert.False(dessert.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(play.World.Find("chococake 12 jugbox")!.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Theory]
    [MemberData(nameof(Customers))]
    public void Each_customer_has_the_bones_and_an_idle_loop_and_waits_inactive(int index)
    {
        PlayFixture play = PlayFixture.Start();
        SceneObject parent = play.Ui.humanparent!;
        Assert.False(parent.ActiveSelf);
        // The indices 0 to 2 from Customers need at least three children.
        Assert.True(parent.Transform.ChildCount >= 3);

        SceneObject customer = parent.Transform.GetChild(index).SceneObject;
        Assert.False(customer.ActiveSelf);
        foreach (string bone in Bones)
        {
            Assert.NotNull(FindBelow(customer.Transform, bone));
        }

        // The palm bone must hang directly from the right hand, so that it follows the hand.
        Assert.Same(FindBelow(customer.Transform, "RightHand"), FindBelow(customer.Transform, "RightHandPinky1")!.Parent);
        Animator idle = customer.GetComponentInChildren<Animator>(includeInactive: true)!;
        Assert.True(idle.HasState("idle"));
        Assert.True(idle.States[0].Clip.Loop);
    }

    [Fact]
    public void The_customers_look_different()
    {
        PlayFixture play = PlayFixture.Start();
        Transform parent = play.Ui.humanparent!.Transform;

        // The head mesh's vertex count stands in for a customer's look. A set drops duplicates, so
        // two heads with equal counts would leave it smaller than the number of children.
        var heads = new HashSet<int>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Mesh head = FindBelow(parent.GetChild(i), "Head")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
            heads.Add(head.VertexCount);
        }

        Assert.Equal(parent.ChildCount, heads.Count);
    }

    /// <summary>
    /// Picked, at local zero and idling as the flow leaves it, the customer stands in the main camera's
    /// view, and the dessert's flight ends on the palm that takes it (parented at 7.7 s, 6 s into the loop).
    /// </summary>
    [Theory]
    [MemberData(nameof(Customers))]
    public void A_picked_customer_stands_in_view_and_the_flight_lands_in_the_hand(int index)
    {
        PlayFixture play = PlayFixture.Start();
        SceneObject customer = play.Ui.humanparent!.Transform.GetChild(index).SceneObject;
        play.Ui.humanparent.SetActive(true);
        customer.SetActive(true);
        customer.Transform.LocalPosition = Vector3.Zero;
        customer.GetComponent<Animator>()!.Play("idle");
        // 360 frames are the 6 s of idling that bring the hand to where it takes the dessert.
        play.Run(360);

        Camera camera = play.World.Find("Main Camera")!.GetComponent<Camera>()!;
        foreach (string part in new[] { "Head", "RightHand", "LeftFoot", "RightFoot" })
        {
            Vector3 screen = camera.WorldToScreenPoint(FindBelow(customer.Transform, part)!.Position);
            Assert.InRange(screen.X, 0f, camera.PixelWidth);
            Assert.InRange(screen.Y, 0f, camera.PixelHeight);
        }

        SceneObject dessert = play.World.Find("chococake 12 jug")!;
        Animator flight = dessert.GetComponent<Animator>()!;
        // The animator rests switched off, so it has to be enabled before the flight can advance.
        flight.Enabled = true;
        flight.Play("cupcakeflyinganimation", 0, 0f);
        // About two seconds at 60 frames a second, after which the dessert must have arrived.
        play.Run(121);

        Vector3 hand = FindBelow(customer.Transform, "RightHandPinky1")!.Position;
        Vector3 landed = dessert.Transform.Position;
        // Distance on the ground plane and height are judged apart: the dessert may be up to 0.12
        // off sideways, and must be level with the palm or at most 0.15 above it.
        Assert.InRange(Vector3.Distance(new Vector3(hand.X, 0f, hand.Z), new Vector3(landed.X, 0f, landed.Z)), 0f, 0.12f);
        Assert.InRange(landed.Y - hand.Y, 0f, 0.15f);
        // The renderer is off at rest, so the flight must also have made the dessert visible.
        Assert.True(dessert.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null when there is none. The root's own
    /// name is not compared.
    /// </summary>
    private static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
