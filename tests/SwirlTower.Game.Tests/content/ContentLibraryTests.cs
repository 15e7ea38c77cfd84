/*
 * Checks that ContentLibrary.RegisterAll puts materials, button templates and cups where resource
 * loads find them, and that the returned handles point at those same objects. Flavours are matched
 * by index: position f in Flavours.Tokens goes with position f in the materials, buttons and
 * pieces. The later tests follow a flavour button from its looks, through copying, to a simulated
 * press that drives the IceCreamMachine and a lever.
 */
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content;

namespace SwirlTower.Game.Tests.content;

public class ContentLibraryTests
{
    [Fact]
    public void Each_token_holds_its_material_and_its_button_template_at_the_resource_root()
    {
        var host = new HeadlessHost();
        ContentHandles handles = ContentLibrary.RegisterAll(host.World);
        for (int f = 0; f < Flavours.Count; f++)
        {
            string token = Flavours.Tokens[f];
            // The material and the button share one path, the bare token, and the type argument
            // decides which of them is loaded.
            Material? material = host.World.ResourceFolder.Load<Material>(token);
            SceneObject? button = host.World.ResourceFolder.Load<SceneObject>(token);
            Assert.NotNull(material);
            Assert.NotNull(button);
            Assert.Equal(token, material!.Name);
            Assert.Equal(token, button!.Name);
            Assert.True(button.IsTemplate);
            // Same, not Equal: the handle and the resource folder must give one object, or a
            // change made through one would be missed through the other.
            Assert.Same(handles.FlavourMaterials[f], material);
            Assert.Same(handles.ButtonTemplates[f], button);
        }
    }

    [Fact]
    public void Every_cup_is_registered_under_its_folder_in_list_order_waffle_first()
    {
        var host = new HeadlessHost();
        ContentLibrary.RegisterAll(host.World);
        List<SceneObject> cups = host.World.ResourceFolder.LoadAll<SceneObject>("cakecupstoinnstantiate");

        // Compares the sequence, so a cup out of place fails as well as a missing one.
        Assert.Equal(CupTemplates.Names, cups.Select(c => c.Name));
        Assert.Equal("ice cream cone waffle", cups[0].Name);
        // A single load needs the folder, a slash and the cup name. The folder's odd spelling is
        // part of the key and has to match as it stands.
        Assert.All(CupTemplates.Names, name => Assert.NotNull(host.World.ResourceFolder.Load<SceneObject>("cakecupstoinnstantiate/" + name)));
        Assert.All(cups, cup => Assert.NotNull(cup.Transform.Find("GROUNDBOX")));
    }

    [Fact]
    public void The_handles_carry_fresh_piece_templates_and_the_shared_cap_mesh()
    {
        var host = new HeadlessHost();
        ContentHandles handles = ContentLibrary.RegisterAll(host.World);
        Assert.Equal(Flavours.Tokens, handles.PieceTemplates.Select(p => p.Name));
        // The cap mesh is looked up per world and shared, so a second mesh of equal shape would
        // fail here.
        Assert.Same(ContentMeshes.For(host.World).Cap, handles.CapMesh);
        Assert.Equal("meshcylindervert16", handles.CapMesh.Name);
    }

    [Fact]
    public void A_button_is_a_round_labelled_face_in_its_flavour_colour()
    {
        var host = new HeadlessHost();
        SceneObject[] buttons = FlavourButtons.Create(host.World);
        for (int f = 0; f < Flavours.Count; f++)
        {
            SceneObject button = buttons[f];
            Assert.Equal(new Vector2(260f, 260f), button.GetComponent<UiRect>()!.SizeDelta);
            Image face = button.GetComponent<Image>()!;
            Assert.Same(UiSprites.RoundButton, face.Sprite);
            Assert.Equal(FlavourPalette.ButtonColorOf(f), face.Color);
            Assert.NotNull(button.GetComponent<Button>());
            Assert.NotNull(button.GetComponent<GenerateCreamButton>());
            // Single throws unless there is exactly one Text below the button, so a second label
            // would be caught too.
            Text label = button.GetComponentsInChildren<Text>(includeInactive: true).Single();
            Assert.Equal(FlavourPalette.DisplayNameOf(f), label.Value);
            // The label lies over the face; as a raycast target it could take the pointer in the
            // button's place.
            Assert.False(label.RaycastTarget);
        }
    }

    /// <summary>
    /// Instantiating must rebind the press and release handlers to the copy's own
    /// GenerateCreamButton. If they still pointed at the template's component, the copy would stay
    /// idle and the template would change state instead.
    /// </summary>
    [Fact]
    public void Press_and_release_of_a_copied_button_reach_the_copys_pour_component()
    {
        var host = new HeadlessHost();
        SceneObject template = FlavourButtons.Create(host.World)[Flavours.Mint];
        SceneObject copy = host.World.Instantiate(template);
        Button button = copy.GetComponent<Button>()!;
        GenerateCreamButton pour = copy.GetComponent<GenerateCreamButton>()!;
        GenerateCreamButton original = template.GetComponent<GenerateCreamButton>()!;

        // Raises the event directly, so no canvas, pointer or frame is involved.
        button.OnPress.Invoke();
        Assert.True(pour.isplayingforward);
        Assert.False(original.isplayingforward);

        button.OnRelease.Invoke();
        Assert.True(pour.isplayingbackward);
        Assert.False(pour.isplayingforward);
        Assert.False(original.isplayingbackward);
    }

    [Fact]
    public void Holding_a_placed_button_pours_its_flavour_and_pulls_its_lever()
    {
        var host = new HeadlessHost();
        ContentHandles content = ContentLibrary.RegisterAll(host.World);
        MachineParts machineParts = MachineBuilder.Build(host.World);
        // The machine component is added to the object that MachineBuilder built, so it works with
        // the same levers that machineParts hands to the test.
        IceCreamMachine machine = machineParts.Machine.AddComponent<IceCreamMachine>();

        var canvasObject = new SceneObject("UI");
        canvasObject.AddComponent<Canvas>();
        string[] slots = { "FirstIceCreamButtonParent", "SecondIceCreamButtonParent", "ThirdIceCreamButtonParent" };
        var slotObjects = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            slotObjects[i] = new SceneObject(slots[i], canvasObject.Transform);
            UiRect rect = slotObjects[i].AddComponent<UiRect>();
            rect.SizeDelta = new Vector2(300f, 300f);
            // The centres fall at x = -320, 0 and 320. With slots 300 wide that leaves 20 between
            // neighbours, so a press on the middle button can't touch the others.
            rect.AnchoredPosition = new Vector2((i - 1) * 320f, -600f);
        }

        SceneObject[] buttons = new SceneObject[3];
        int[] flavours = { Flavours.Blue, Flavours.Mint, Flavours.White };
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = host.World.Instantiate(content.ButtonTemplates[flavours[i]], slotObjects[i].Transform);
            // A copy is named with "(Clone)" at the end, so the name is set back to the bare
            // flavour token.
            buttons[i].Name = Flavours.Tokens[flavours[i]];
        }

        host.RunFrames(2);
        // Index 1 is the mint button in the second slot. The press goes through the widget, unlike
        // the direct event calls above, and takes one more frame to reach the machine.
        host.PressWidget(buttons[1]);
        host.RunFrames(1);
        Assert.True(machine.ismintxxx_minticecreambuttonpressed);
        Assert.True(machine.machineIsRunning);
        // Lever 1 is expected to move because the button stands in the second slot. Its state is
        // called "bluestick" although the flavour poured is mint, so the state name says nothing
        // about the flavour.
        Animator lever = machineParts.Levers[1].GetComponent<Animator>()!;
        Assert.Equal("bluestick", lever.CurrentStateName);
        Assert.Equal(1f, lever.Speed);

        host.ReleaseWidget();
        host.RunFrames(1);
        Assert.False(machine.ismintxxx_minticecreambuttonpressed);
        // Release clears the pour flag and switches the lever to its separate backward state.
        Assert.Equal("bluestickbackward", lever.CurrentStateName);
    }
}
