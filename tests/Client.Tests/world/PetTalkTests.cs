/*
 * Checks when the hero's pet asks to speak and how its bubble is shown, driving a Pet through the
 * headless host. The constructor prepares the bubble template, the monster row, a map with an idle
 * hero and the scripts, and only then makes the pet. RunTo alternates one-second host steps with
 * pet updates, while SpeakingPet notes each OnSpeak call before passing it on, so the tests
 * compare recorded times, states and texts. Tables, scripts and the clock are reached through
 * statics, so Dispose has to undo the setup before the next test.
 */
using System.Numerics;
using Client.Tests.assets.pools;
using Client.Tests.data;
using Client.Tests.script;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.world;

/// <summary>The hero's pet talking, on the game clock stepped a second at a time, with the sample scripts' lines.</summary>
[Collection(HostCollection.Name)]
public sealed class PetTalkTests : IDisposable
{
    private const uint PetRow = 7101;
    private const int HeadId = 3;

    private readonly GamePoolFixture _pools = new((RyEngine.Pet.BubbleTemplateId, ResourcePoolType.HealthChange, "hud_petbubble", 4, false));
    private readonly HeroOnMap _map;
    private readonly SpeakingPet _pet;

    public PetTalkTests()
    {
        // The inactive parent keeps the template inactive in the hierarchy while it serves as the
        // pool's source.
        var shelf = new SceneObject("bubble shelf");
        shelf.SetActive(false);
        var bubble = hud.SamplePlates.Template("hud_petbubble").Instantiate();
        bubble.Transform.SetParent(shelf.Transform, false);
        _pools.Shelf.Templates[GamePoolManager.BundleName(ResourcePoolType.HealthChange, "hud_petbubble")] = bubble;
        _pools.Ready(ResourcePoolType.HealthChange);
        RowTables.Fill("mydb_monster_tbl", s => s.AddRow(PetRow).With("id", PetRow).With("headid", HeadId).With("speed", 4f));
        _map = new HeroOnMap(HeroOnMap.OpenGrid(20), new Vector3(5f, 0f, 5f));
        _map.State.AddState(eState.Anim_Idle);
        // At 50 no hunger line mixes with the idle and away lines; the hunger test sets 0 instead.
        WorldServices.MainPlayerData.petsatiety = 50;
        ScriptHost.StartSample();
        _pet = NewPet(HeroOnMap.HeroId);
    }

    public void Dispose()
    {
        _pet.Despawn();
        LuaEngine.Instance.Destroy();
        _map.Dispose();
        _pools.Dispose();
        Fresh.Client();
    }

    private SpeakingPet NewPet(uint master)
    {
        // The object id is derived from the master's, so pets of different masters can share the
        // map.
        var add = WorldStage.AddMonster(30 + master, emMapObjType.MAPOBJ_TYPE_PET, PetRow, new Vector3(6f, 0f, 5f));
        add.masterObjid = master;
        var pet = new SpeakingPet { needLoadHud = false };
        pet.InitMsg(add);
        pet.Init(false);
        return pet;
    }

    /// <summary>Steps the game clock a second at a time up to <paramref name="seconds"/> seconds from the start, the pet checking each.</summary>
    private void RunTo(float seconds, params SpeakingPet[] pets)
    {
        while (HostTime.Time < seconds - 0.001f)
        {
            _pools.Host.Step(1f);
            foreach (var pet in pets.Length == 0 ? [_pet] : pets)
                pet.Update();
        }
    }

    /// <summary>The seconds of idling at which the pet asked to speak (idling starts one second in).</summary>
    private List<int> Spoken(PetTalkState state) =>
        _pet.Said.Where(s => s.State == state).Select(s => (int)MathF.Round(s.At - _pet.IdleStartTime)).ToList();

    /// <summary>
    /// The run of 130 seconds passes the first idle line at 120, so the silence of the other pet is
    /// not merely a matter of time. Both pets are named to RunTo because without arguments it
    /// updates only the hero's.
    /// </summary>
    [Fact]
    public void Another_players_pet_never_talks_nor_starts_its_idle_timer()
    {
        var other = NewPet(900);
        RunTo(130f, _pet, other);

        Assert.Empty(other.Said);
        Assert.False(other.broadcastTimer!.IsRunning);
        Assert.NotEmpty(_pet.Said);
        Assert.True(_pet.broadcastTimer!.IsRunning);
        other.Despawn();
    }

    /// <summary>
    /// Each state speaks three times, 180 seconds apart: idle at 120, 300 and 480, then away at
    /// 1200, 1380 and 1560. The first run ends before the second away line, which is why one away
    /// entry is expected there.
    /// </summary>
    [Fact]
    public void An_idle_hero_makes_the_pet_idle_then_away_with_their_timings_and_the_scripts_lines()
    {
        RunTo(1300f);

        Assert.Equal([120, 300, 480], Spoken(PetTalkState.PlayerIdle));
        Assert.Equal([1200], Spoken(PetTalkState.PlayerAFK));
        Assert.All(_pet.Said, s => Assert.Equal(s.State == PetTalkState.PlayerIdle ? "Shall we go somewhere?" : "Are you still there?", s.Text));
        // RunTo takes clock time, whereas Spoken counts from the start of idling, so IdleStartTime
        // is added to reach second 1560 of idling.
        RunTo(1200f + _pet.IdleStartTime + 360f);
        Assert.Equal([1200, 1380, 1560], Spoken(PetTalkState.PlayerAFK));
    }

    [Fact]
    public void Meditation_and_a_dead_pet_speak_once_per_entry()
    {
        _map.State.RemoveState(eState.Anim_Idle);
        _map.State.AddState(eState.DaZuo);
        RunTo(30f);
        // The two seconds out of DaZuo let the pet's update see the state end; only then does
        // adding it again count as a new entry.
        _map.State.RemoveState(eState.DaZuo);
        RunTo(32f);
        _map.State.AddState(eState.DaZuo);
        RunTo(60f);
        Assert.Equal(2, _pet.Said.Count(s => s.State == PetTalkState.PlayerMeditate));

        // The hero is still in DaZuo here, so the dead pet's line has to win over meditation.
        _pet.nowHP = 0;
        RunTo(120f);
        Assert.Single(_pet.Said, s => s.State == PetTalkState.PetDead);
    }

    /// <summary>
    /// With idling starting at second 1, the lines fall at 2, 62, 122 and 182, which gives the
    /// three gaps of 60 within the 200 seconds.
    /// </summary>
    [Fact]
    public void A_hungry_pet_speaks_at_once_then_every_minute_and_a_dropped_line_still_counts()
    {
        WorldServices.MainPlayerData.petsatiety = 0;
        RunTo(200f);

        var hungry = _pet.Said.Where(s => s.State == PetTalkState.PetHungry).Select(s => s.At).ToList();
        Assert.Equal(1f, hungry[0] - _pet.IdleStartTime);
        Assert.Equal([60f, 60f, 60f], hungry.Zip(hungry.Skip(1), (a, b) => b - a));
        Assert.Equal("I am so hungry.", _pet.Said[0].Text);

        // A line asked for while the bubble shows is dropped, yet the next one waits a whole minute from it.
        _pet.isTalking = true;
        RunTo(hungry[^1] + 60f);
        Assert.True(_pet.Said[^1].WhileTalking);
        _pet.isTalking = false;
        // Had the dropped line not counted, the pet would have spoken again before this point; 119
        // seconds is one short of the next line due.
        RunTo(hungry[^1] + 119f);
        Assert.Equal(hungry[^1] + 60f, _pet.Said[^1].At);
    }

    /// <summary>
    /// The second OnSpeak comes before the bubble has loaded, and the text stays "hello", because
    /// isTalking is already set by the request and not by the bubble's arrival.
    /// </summary>
    [Fact]
    public void A_bubble_shows_the_line_for_five_seconds_and_one_that_never_comes_leaves_the_pet_free()
    {
        _pet.OnSpeak("hello");
        _pet.OnSpeak("dropped");
        DwMonsterTalkCtrl? talk = null;
        Wait.Until(() => (talk = Scenes.FindComponent<DwMonsterTalkCtrl>()) != null, "the bubble", _pools.Host);
        Assert.Same(_pet, talk!.com);
        Assert.Equal("hello", talk.talkTxt!.Value);
        Assert.True(_pet.isTalking);
        var start = HostTime.Time;
        // Half-second frames can overshoot the five seconds by up to one frame, hence the upper
        // bound of 5.6.
        Wait.Until(() => !_pet.isTalking, "the bubble's five seconds", _pools.Host, frameSeconds: 0.5f);
        Assert.InRange(HostTime.Time - start, 5f, 5.6f);
        Assert.False(talk.SceneObject.ActiveInHierarchy);

        // Emptying the resource table leaves the bubble without a row, so the flag must be given
        // back although no bubble ever runs its five seconds.
        RowTables.Fill("clientdb_resource", _ => { });
        _pet.OnSpeak("lost");
        Assert.True(_pet.isTalking);
        Wait.Until(() => !_pet.isTalking, "the missing bubble to give the pet back its voice", _pools.Host, maxFrames: 20);
    }

    private sealed class SpeakingPet : Pet
    {
        public List<(float At, PetTalkState State, string Text, bool WhileTalking)> Said { get; } = [];

        public override void OnSpeak(string strTalk)
        {
            // Noted before the base call, since that call sets isTalking and would make a line
            // that was shown look like a dropped one.
            Said.Add((HostTime.Time, currentState, strTalk, isTalking));
            base.OnSpeak(strTalk);
        }
    }
}
