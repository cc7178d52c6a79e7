/*
 * Checks the pets' speech bubble through its whole life: taken from the pool, laid out by its
 * text, held over its pet and returned. The constructor stocks the pool with a template, fills the
 * monster row and builds the map and the camera the bubble turns to. NewPet and Bubble then supply
 * an owner and a pooled bubble, and Init joins the two. The bubble goes back when its owner goes
 * or five seconds after Init, and an earlier use must not end a later one.
 */
using System.Numerics;
using Client.Tests.assets.pools;
using Client.Tests.data;
using Client.Tests.ui;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.presentation;

/// <summary>The pets' speech bubble from the plate pool: its text width, its place over the owner, and its one return per use.</summary>
[Collection(HostCollection.Name)]
public sealed class PetBubbleTests : IDisposable
{
    private const uint PetRow = 7101;

    private readonly GamePoolFixture _pools = new((Pet.BubbleTemplateId, ResourcePoolType.HealthChange, "hud_petbubble", 4, false));
    private readonly HeroOnMap _map;
    private readonly List<Pet> _pets = [];
    private readonly Camera _camera;

    public PetBubbleTests()
    {
        var shelf = new SceneObject("bubble shelf");
        // An inactive parent keeps the template itself out of the running scene.
        shelf.SetActive(false);
        var bubble = world.hud.SamplePlates.Template("hud_petbubble").Instantiate();
        bubble.Transform.SetParent(shelf.Transform, false);
        // The template must be on the shelf under its bundle name before Ready is called for the
        // pool.
        _pools.Shelf.Templates[GamePoolManager.BundleName(ResourcePoolType.HealthChange, "hud_petbubble")] = bubble;
        _pools.Ready(ResourcePoolType.HealthChange);
        RowTables.Fill("mydb_monster_tbl", s => s.AddRow(PetRow).With("id", PetRow).With("speed", 4f));
        _map = new HeroOnMap(HeroOnMap.OpenGrid(20), new Vector3(5f, 0f, 5f));
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(30f, 20f, 0f));
        _camera = eye.AddComponent<Camera>();
    }

    public void Dispose()
    {
        // The pets go first, while the map and the pools they use still exist.
        foreach (var pet in _pets)
            pet.Despawn();
        _map.Dispose();
        _pools.Dispose();
        Fresh.Client();
    }

    private Pet NewPet(uint id, Vector3 at)
    {
        var add = world.WorldStage.AddMonster(id, emMapObjType.MAPOBJ_TYPE_PET, PetRow, at);
        // An owner's id with no such object in the test, so the pet stands where it is put.
        add.masterObjid = 900;
        var pet = new Pet { needLoadHud = false };
        pet.InitMsg(add);
        pet.Init(false);
        _pets.Add(pet);
        return pet;
    }

    private DwMonsterTalkCtrl Bubble()
    {
        SceneObject? got = null;
        // The pool answers through a callback that may come some frames later, so the host is
        // stepped until it has.
        GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.HealthChange, Pet.BubbleTemplateId, (o, _) => got = o);
        Wait.Until(() => got != null, "a bubble from the pool", _pools.Host);
        var talk = got!.GetComponent<DwMonsterTalkCtrl>()!;
        // A fixed font makes the text widths the same on every machine.
        talk.talkTxt!.Font = new Font("fixed", new FixedFontProvider());
        return talk;
    }

    [Theory]
    [InlineData("Hi", false)]
    [InlineData("Shall we go somewhere far beyond the hills, where nobody has been yet?", true)]
    public void The_text_is_laid_out_no_wider_than_280(string text, bool capped)
    {
        var talk = Bubble();
        talk.Init(text, NewPet(31, new Vector3(6f, 0f, 5f)));

        var width = talk.talkTxt!.SceneObject.GetComponent<LayoutElement>()!.PreferredWidth;
        Assert.Equal(text, talk.talkTxt.Value);
        // The layout takes the text's own width up to 280 and stops there. The long line must
        // really exceed 280, or the case would prove nothing.
        Assert.Equal(capped ? 280f : talk.talkTxt.PreferredWidth, width);
        Assert.True(capped ? talk.talkTxt.PreferredWidth > 280f : width is > 0f and < 280f);
        Assert.True(talk.bgImage!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_bubble_follows_its_owner_and_goes_back_once_when_the_owner_goes_never_again_by_its_timer()
    {
        using var ui = new UiManagerStage(ownHost: false);
        var hudRoot = UiObjects.RectOf(UiObjects.NewUiObject("HUD Root"));
        hudRoot.LocalScale = new Vector3(0.01f);
        // A first child under the HUD root, so that index 1 below shows the bubble was added after
        // it.
        UiObjects.NewUiObject("a plate", hudRoot.Transform);
        ui.Manager.m_hudRoot = hudRoot;
        var first = NewPet(31, new Vector3(6f, 0f, 5f));
        var talk = Bubble();
        // A scale left over from earlier use. Init must set it back to one, also under the root's
        // own scale of 0.01.
        talk.Transform.LocalScale = new Vector3(3f);
        talk.Init("hello", first);
        Assert.Same(hudRoot, talk.Transform.Parent);
        Assert.Equal(1, talk.Transform.GetSiblingIndex());
        Assert.Equal(Vector3.One, talk.Transform.LocalScale);
        _pools.Host.Step(0.5f);
        // One unit above the pet's height, turned like the camera so that the text faces the
        // viewer.
        Assert.Equal(first.Position + new Vector3(0f, first.Height + 1f, 0f), talk.Transform.Position);
        Assert.Equal(_camera.Transform.Rotation, talk.Transform.Rotation);
        Assert.Same(_camera.Transform, talk.cameraTransform);

        // The owner goes about half a second after Init, so this return is not the timer's.
        first.Despawn();
        _pools.Host.Step(0.5f);
        Assert.False(talk.SceneObject.ActiveInHierarchy, "returned on the next late frame");

        // The pool hands the same bubble to the next pet before the first use's five seconds are up.
        var second = NewPet(32, new Vector3(8f, 0f, 5f));
        var again = Bubble();
        // The same instance is needed here: only then could the first use's timer hit the second.
        Assert.Same(talk, again);
        again.Init("again", second);
        // Four seconds into the second use, but five since the first Init. A timer surviving from
        // the first use would have returned the bubble by now.
        _pools.Host.Step(0.5f, 8);
        Assert.True(again.SceneObject.ActiveInHierarchy, "the first use's timer returns nothing");
        Assert.Equal(second.Position + new Vector3(0f, second.Height + 1f, 0f), again.Transform.Position);
        // One more second completes the second use's own five.
        _pools.Host.Step(0.5f, 2);
        Assert.False(again.SceneObject.ActiveInHierarchy, "five seconds after its own start it goes back");
    }
}
