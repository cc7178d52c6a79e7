using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HostEngine;
using HostEngine.RaylibBackend.Input;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// Plays the world's road unattended through the window's own input path, as a person would with the mouse: a
/// ground click away from the monster, a click on the monster, the skill bar's job-skill button until the monster
/// is dead, and a click on the item it leaves, until the item is in the bag and its show item has flown into the
/// hero; then taps through the village gate to the field, a walk there, taps back through the field's gate and a
/// stand of a minute and a half on the same link; last, Escape back to login and in again with the second role.
/// On the way it looks for what a player should see of the fight (<see cref="RoadCombatSigns"/>: the tap marker,
/// the stand after the walk, the target ring, the hits' numbers). It reads only what the scripts can read (the
/// hero, the fight manager, the creature registry, the loot registry, the gates, the bag, the camera, the open
/// dialogs, the ground markers, the numbers' root, the connection's state), and ends the run with
/// <see cref="HostApp.Quit"/>: code 0
/// when every stage is done, <see cref="ExitStageFailed"/> with one console line naming the stage otherwise.
/// </summary>
public sealed partial class RoadDriver
{
    public const int ExitStageFailed = 4;

    /// <summary>How far from the hero the walk's ground point lies.</summary>
    public const float WalkDistance = 12f;

    /// <summary>How close to the clicked point the hero must have stopped (the stop distance plus the nav snap).</summary>
    public const float StopTolerance = 0.5f;

    public const string SkillBarDialog = "ControlDialog";

    /// <summary>The skill bar's job-skill button.</summary>
    public const uint JobSkillButton = 11;

    /// <summary>The stages, in order, with their limits in seconds of real time.</summary>
    public static IReadOnlyList<(string Name, double Limit)> Stages { get; } =
        [("world", 60), ("walk", 15), ("select", 5), ("attack", 30), ("drop", 10), ("pick", 20), ("gate", 60), ("field", 20), ("back", 60),
            ("idle", 60), ("second-role", 120)];

    // Between two presses of the skill button: the hero's own cast and the server's answer come in between.
    static readonly TimeSpan PressGap = TimeSpan.FromSeconds(0.4);

    // The attack picture waits this long after the first hit landed, so its number is up.
    static readonly TimeSpan NumberShowsAfter = TimeSpan.FromSeconds(0.25);

    static readonly TimeSpan RepickGap = TimeSpan.FromSeconds(1.5);

    // How tall a ground item stands for its click point; its rectangle reaches over the icon above its box.
    const float ItemHeight = 0.8f;
    const float ItemRectHeight = 1.2f;

    readonly DesktopInput _input;
    readonly RoadShots? _shots;
    readonly RoadCombatSigns _signs = new(Log);
    readonly Queue<InputEvent[]> _clicks = new();
    readonly List<HostEngine.RaycastHit> _uiHits = [];
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Stopwatch _frameClock = new();
    int _stage;
    TimeSpan _stageStart;
    bool _readySent;
    bool _acted;
    Vector3 _walkTo;
    Monster? _monster;
    MapDropItem? _item;
    Vector3 _itemAt;
    int _itemBaseId;
    MapDropFakeItem? _showItem;
    float _showFrom;
    float _showLast;
    bool _showFlown;
    TimeSpan? _lastPress;
    TimeSpan? _firstHit;
    bool _numberShot;
    long _frames;
    double _frameSeconds;

    public RoadDriver(DesktopInput input, RoadShots? shots)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _shots = shots;
        var send = RySceneManager.SendClientIsReady;
        RySceneManager.SendClientIsReady = () =>
        {
            send();
            _readySent = true;
        };
    }

    /// <summary>The run's exit code once the driver has ended it; null while it plays.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Before each frame: injects the next input of a click, or looks at the world and moves on.</summary>
    public void Frame()
    {
        if (ExitCode != null)
            return;
        CountFrame();
        // A hit's number is looked for on every frame of the fight, those that only press the button included.
        if (_monster != null && Stages[_stage].Name == "attack")
            _firstHit ??= _signs.NumberSeen(_monster, _clock.Elapsed);
        if (_clicks.TryDequeue(out var events))
        {
            foreach (var e in events)
                _input.Inject(e);
            return;
        }
        var (name, limit) = Stages[_stage];
        var elapsed = _clock.Elapsed - _stageStart;
        string? failure;
        try
        {
            failure = Step(name);
        }
        catch (StageFailure e)
        {
            Fail(name, e.Message);
            return;
        }
        if (failure == null)
            Next();
        else if (elapsed.TotalSeconds > limit)
            Fail(name, $"waited {limit.ToString(CultureInfo.InvariantCulture)} s for {failure}");
    }

    // Null when the stage is done; otherwise what it still waits for. A stage that cannot go on throws.
    string? Step(string stage) => stage switch
    {
        "world" => World(),
        "walk" => Walk(),
        "select" => Select(),
        "attack" => Attack(),
        "drop" => Drop(),
        "pick" => Pick(),
        "gate" => Through(FieldMap, null),
        "field" => Field(),
        "back" => Through(VillageMap, RoadShots.Back),
        "idle" => Idle(),
        "second-role" => SecondRole(),
        _ => throw new InvalidOperationException(stage),
    };

    string? World()
    {
        var hero = MainPlayer.Existing;
        if (!_readySent)
            return "the client-ready notice";
        if (hero is not { IsInited: true, IsIniting: false, ComCenter: not null } || HeroManager.Instance.WaitHeroCreate != null)
            return "the hero's avatar";
        // The hero arrives with company: its own pet and the village's NPC, each with its model and its plate.
        var creatures = CreatureManager.Instance;
        var pet = creatures.m_petMap.Values.FirstOrDefault(p => p.masterObjid == hero.TempID && Shown(p));
        if (pet == null)
            return "the hero's pet with its model and plate";
        var npc = creatures.m_npcMap.Values.Where(Shown).OrderBy(n => Distance2D(n.Position, hero.Position)).FirstOrDefault();
        if (npc == null)
            return "an NPC with its model and plate";
        // The movement stick shows from the first entry on.
        if (!JoyStickManager.Get().IsVisible())
            return "the joystick shown";
        var camera = Camera.Main;
        Shot(RoadShots.World, new Dictionary<string, ShotRect?>(StringComparer.Ordinal)
        {
            ["pet"] = RectOf(camera, pet),
            ["petPlate"] = PlateRect(camera, pet),
            ["npc"] = RectOf(camera, npc),
            ["npcPlate"] = PlateRect(camera, npc),
        });
        return null;
    }

    // In the world with its model and a plate that shows its name.
    static bool Shown(CreatureBase creature) =>
        creature is { IsInited: true, IsDespawned: false, avatarObj: { IsDestroyed: false, ActiveInHierarchy: true } }
        && creature.Hud is { IsDestroyed: false, m_nameLab: { IsDestroyed: false } name } hud && hud.SceneObject.ActiveInHierarchy
        && name.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(name.Value);

    string? Walk()
    {
        var hero = MainPlayer.Instance;
        if (!_acted)
        {
            if (Nearest() is not { } monster)
                return "a monster in view";
            // The world may still be behind the loading screen: the stage looks again until its limit.
            if (GroundPoint(hero.Position, monster.Position, out _walkTo) is { } unclickable)
                return "a ground point to click: " + unclickable;
            Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: walk to ({_walkTo.X:0.000}, {_walkTo.Y:0.000}, {_walkTo.Z:0.000})"));
            ClickAt(_walkTo);
            _signs.Clicked(_walkTo);
            _acted = true;
            return "the hero's walk";
        }
        _signs.WatchMarker();
        if (hero.actionState is { IsMoving: true } || Distance2D(hero.Position, _walkTo) > StopTolerance)
            return $"the hero stopped within {StopTolerance.ToString(CultureInfo.InvariantCulture)} of ({_walkTo.X:0.##}, {_walkTo.Z:0.##}), now at ({hero.Position.X:0.##}, {hero.Position.Z:0.##})";
        if (_signs.WalkEnded(hero, _clock.Elapsed) is { } standing)
            return standing;
        Shot(RoadShots.Walk);
        return null;
    }

    string? Select()
    {
        if (!_acted)
        {
            _monster = Nearest() ?? throw new StageFailure("no monster to select");
            if (Clickable(Raised(_monster)) is { } unclickable)
                return "the monster's screen point to click: it " + unclickable;
            ClickAt(Raised(_monster));
            _acted = true;
            return "the monster selected";
        }
        return ReferenceEquals(FightManager.Instance.selectTarget, _monster) ? _signs.RingUnder(_monster!) : "the monster selected";
    }

    string? Attack()
    {
        var monster = _monster!;
        // The first hit is the first number over the monster: the server's health comes before the hit lands.
        _firstHit ??= _signs.NumberSeen(monster, _clock.Elapsed);
        if (_firstHit is { } hit && !_numberShot && _clock.Elapsed - hit >= NumberShowsAfter)
        {
            _numberShot = true;
            var number = _signs.NumberShown(monster);
            Shot(RoadShots.Attack, new Dictionary<string, ShotRect?>(StringComparer.Ordinal) { ["number"] = number });
        }
        if (monster.IsDead)
        {
            if (!_numberShot)
                throw new StageFailure("the monster died before a number of its hits was seen");
            return _signs.RingGone();
        }
        var hero = MainPlayer.Instance;
        if (hero.actionState is { } state && state.IsCanAttack(false) && !state.IsMoving && (_lastPress == null || _clock.Elapsed - _lastPress >= PressGap))
        {
            PressSkillButton();
            _lastPress = _clock.Elapsed;
        }
        return "the monster dead";
    }

    /// <summary>The code of a run that ended (window closed, frame budget spent) before the driver was done.</summary>
    public int Unfinished()
    {
        Log($"auto-play: stage {Stages[Math.Min(_stage, Stages.Count - 1)].Name} failed: the run ended before the road was done");
        return ExitStageFailed;
    }

    string? Drop()
    {
        // The item's model is in once its drop model stands on the ground with its icon; the picture waits for the
        // end of its hop.
        var item = MapDropItemManager.Instance.dropItemMap.Values.FirstOrDefault(i => i is { IsInited: true, avatarObj: not null });
        if (item == null)
            return "a ground item with its model shown";
        if (item.icon is not { IsDestroyed: false, Sprite: not null } icon || !icon.SceneObject.ActiveInHierarchy)
            return "the ground item's icon";
        if (item.GetDropItemMoveCtrl().m_isStartDrop)
            return "the end of the ground item's hop";
        _item = item;
        _itemAt = item.Position;
        _itemBaseId = item.itemBaseId;
        Shot(RoadShots.Dead, new Dictionary<string, ShotRect?>(StringComparer.Ordinal) { ["icon"] = IconRect(Camera.Main, icon) });
        if (Camera.Main is { } camera)
        {
            var front = Vector3.Transform(Vector3.UnitZ, icon.Transform.Rotation);
            var toCamera = Vector3.Normalize(camera.Transform.Position - icon.Transform.Position);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(front, toCamera), -1f, 1f)) * 180f / MathF.PI;
            Log(string.Create(CultureInfo.InvariantCulture, $"auto-play: the item's icon is turned {turn:0.0} degrees from the camera"));
        }
        return null;
    }

    string? Pick()
    {
        var item = _item!;
        var loot = MapDropItemManager.Instance;
        // A fresh item takes no pick-up for a moment: like a person, the driver clicks again while the hero stands idle.
        var idle = MainPlayer.Instance.actionState is { IsMoving: false } && !loot.IsPickingItem;
        if (!item.IsDespawned && loot.dropItemMap.ContainsValue(item)
            && (!_acted || (idle && _lastPress is { } last && _clock.Elapsed - last >= RepickGap)))
        {
            var at = item.Position + new Vector3(0f, ItemHeight / 2f, 0f);
            if (Clickable(at) is { } unclickable)
                return "the item's screen point to click: it " + unclickable;
            ClickAt(at);
            _acted = true;
            _lastPress = _clock.Elapsed;
            return "the item picked up";
        }
        WatchShowItem(loot);
        var registry = loot.dropItemMap.Count + loot.dropFakeItemMap.Count;
        var inBag = GameDataManager.Instance.packageData.GetItemCount((uint)_itemBaseId, (int)emPackageType.PACKAGE_BAG);
        if (registry > 0 || inBag < 1 || !_showFlown)
            return $"the loot registry empty ({registry} left), item {_itemBaseId} in the bag ({inBag}) and its show item flown into the hero ({(_showItem == null ? "not seen" : _showFlown ? "flown" : "flying")})";
        Shot(RoadShots.Picked);
        return null;
    }

    // The bag's notice puts a show item of the picked row beside the hero, which flies into it and leaves the registry.
    void WatchShowItem(MapDropItemManager loot)
    {
        if (_showFlown)
            return;
        var heroAt = MainPlayer.Instance.Position;
        if (_showItem == null)
        {
            _showItem = loot.dropFakeItemMap.Values.FirstOrDefault(i => i.itemBaseId == _itemBaseId);
            if (_showItem != null)
                _showFrom = _showLast = Distance2D(_showItem.Position, heroAt);
            return;
        }
        if (loot.dropFakeItemMap.ContainsValue(_showItem))
        {
            if (!_showItem.IsDespawned)
                _showLast = Distance2D(_showItem.Position, heroAt);
            return;
        }
        _showFlown = true;
        Log(string.Create(CultureInfo.InvariantCulture,
            $"auto-play: the show item of {_itemBaseId} flew into the hero from {_showFrom:0.00} away, last seen {_showLast:0.00} away"));
    }

    void Next()
    {
        Log($"auto-play: stage {Stages[_stage].Name} done at {_clock.Elapsed.TotalSeconds:0.0} s");
        _stage++;
        _acted = false;
        _stageStart = _clock.Elapsed;
        if (_stage < Stages.Count)
            return;
        Log($"auto-play: the road is done in {_clock.Elapsed.TotalSeconds:0.0} s; mean frame {MeanFrameMs():0.0} ms over {_frames} frames");
        End(0);
    }

    void Fail(string stage, string why)
    {
        Log($"auto-play: stage {stage} failed: {why}");
        End(ExitStageFailed);
    }

    void End(int code)
    {
        ExitCode = code;
        HostApp.Quit();
    }

    void CountFrame()
    {
        if (_frameClock.IsRunning)
        {
            _frameSeconds += _frameClock.Elapsed.TotalSeconds;
            _frames++;
        }
        _frameClock.Restart();
    }

    double MeanFrameMs() => _frames == 0 ? 0 : _frameSeconds * 1000 / _frames;

    // The nearest living monster to the hero.
    static Monster? Nearest()
    {
        var heroAt = MainPlayer.Instance.Position;
        return CreatureManager.Instance.monsterMap.Values
            .Where(m => m is { IsDead: false, IsInited: true })
            .OrderBy(m => Distance2D(m.Position, heroAt))
            .FirstOrDefault();
    }

    // The ground point WalkDistance from the hero as far from the monster as the view allows: of the directions
    // every 15 degrees, those whose point the camera shows on the ground now and after which the monster will
    // still be on the screen (the follow camera keeps its offset to the hero), the one farthest from the monster.
    // Null when one is found; otherwise every direction's reason.
    string? GroundPoint(Vector3 hero, Vector3 monster, out Vector3 ground)
    {
        ground = default;
        var camera = Camera.Main;
        if (camera == null)
            return "no main camera";
        var reasons = new List<string>();
        var best = float.NegativeInfinity;
        for (var turn = 0; turn < 360; turn += 15)
        {
            var r = turn * MathF.PI / 180f;
            var wanted = hero + (new Vector3(MathF.Cos(r), 0f, MathF.Sin(r)) * WalkDistance);
            if (GroundHit(camera, wanted, out var hit) is { } why)
            {
                reasons.Add(why);
                continue;
            }
            var after = camera.WorldToScreenPoint(monster + new Vector3(0f, 1f, 0f) - (hit - hero));
            if (ScreenProblem(after) is { } lost)
            {
                reasons.Add($"after a walk to ({hit.X:0.##}, {hit.Z:0.##}) the monster {lost}");
                continue;
            }
            var away = Distance2D(hit, monster);
            if (away > best)
                (best, ground) = (away, hit);
        }
        return best > float.NegativeInfinity ? null : string.Join("; ", reasons.Distinct());
    }

    string? GroundHit(Camera camera, Vector3 wanted, out Vector3 ground)
    {
        ground = default;
        var screen = camera.WorldToScreenPoint(wanted);
        if (ScreenProblem(screen) is { } problem)
            return $"the ground point ({wanted.X:0.##}, {wanted.Z:0.##}) {problem}";
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (!Physics.Raycast(origin, direction, out var hit, 1000f, Layers.Mask("Ground")))
            return $"the ground point ({wanted.X:0.##}, {wanted.Z:0.##}) is not on the ground";
        ground = RyEngineUtils.toNavMeshPoint(hit.Point);
        return null;
    }

    // Why a screen point (lower-left pixels, Z in front of the camera) cannot be clicked, or null.
    string? ScreenProblem(Vector3 screen)
    {
        if (!(screen.Z > 0f) || float.IsNaN(screen.X) || screen.X < 0 || screen.Y < 0 || screen.X >= Screen.Width || screen.Y >= Screen.Height)
            return "is outside the screen";
        if (EventSystem.Current is { } ui)
        {
            ui.RaycastAll(new Vector2(screen.X, screen.Y), _uiHits);
            var covered = _uiHits.Count > 0 ? _uiHits[0].Object?.Name : null;
            _uiHits.Clear();
            if (covered != null)
                return $"is covered by the UI element \"{covered}\"";
        }
        return null;
    }

    string? Clickable(Vector3 world) => Camera.Main is { } camera ? ScreenProblem(camera.WorldToScreenPoint(world)) : "has no main camera";

    void ClickAt(Vector3 world)
    {
        var camera = Camera.Main ?? throw new StageFailure("no main camera");
        var screen = camera.WorldToScreenPoint(world);
        if (ScreenProblem(screen) is { } problem)
            throw new StageFailure($"the point ({world.X:0.##}, {world.Y:0.##}, {world.Z:0.##}) {problem}");
        Click(new Vector2(screen.X, screen.Y));
    }

    // Screen points are from the lower left, the window's pixels from the top left.
    void Click(Vector2 screen)
    {
        var x = screen.X;
        var y = Screen.Height - screen.Y;
        _clicks.Enqueue([InputEvent.MoveTo(x, y), InputEvent.Press()]);
        _clicks.Enqueue([InputEvent.Release()]);
    }

    void PressSkillButton()
    {
        if (RyUIManager.Instance is not { } ui || !ui.allDialogs.TryGetValue(SkillBarDialog, out var dialog)
            || dialog.getButton(JobSkillButton) is not { rectTransform: { } rect } button || !button.SceneObject.ActiveInHierarchy)
            throw new StageFailure($"the skill bar's job-skill button is not there ({SkillBarDialog} {JobSkillButton})");
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        var camera = rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
        var screen = UiSpace.WorldToScreenPoint(camera, centre);
        Click(screen);
    }

    static Vector3 Raised(CreatureBase creature) => creature.Position + new Vector3(0f, creature.Height / 2f, 0f);

    static float Distance2D(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    void Shot(string name, Dictionary<string, ShotRect?>? more = null)
    {
        if (_shots == null)
            return;
        var camera = Camera.Main;
        var rects = new Dictionary<string, ShotRect?>(StringComparer.Ordinal)
        {
            ["hero"] = RectOf(camera, MainPlayer.Existing),
            ["monster"] = RectOf(camera, _monster ?? Nearest()),
            // Where the item lies or lay: after the pick-up the same spot of ground.
            ["item"] = _item != null ? RectOf(camera, _itemAt, ItemRectHeight, ItemHeight) : null,
        };
        foreach (var (key, rect) in more ?? [])
            rects[key] = rect;
        _shots.Take(name, rects);
    }

    // The screen rectangle around the plate's name.
    static ShotRect? PlateRect(Camera? camera, CreatureBase creature) =>
        creature.Hud?.m_nameLab is { IsDestroyed: false } label && camera != null ? Bounds(camera, Corners(label.RectTransform)) : null;

    static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    // The icon's quad as the renderer draws it: the sprite's pixels at its pixels per unit, around its pivot.
    static ShotRect? IconRect(Camera? camera, SpriteRenderer icon)
    {
        if (camera == null || icon.Sprite is not { } sprite)
            return null;
        var ppu = sprite.PixelsPerUnit;
        var (x0, y0) = (-sprite.Pivot.X / ppu, -sprite.Pivot.Y / ppu);
        var (x1, y1) = (x0 + (sprite.Rect.Width / ppu), y0 + (sprite.Rect.Height / ppu));
        var world = icon.Transform.LocalToWorldMatrix;
        return Bounds(camera, [.. new[] { (x0, y0), (x1, y0), (x1, y1), (x0, y1) }.Select(c => Vector3.Transform(new Vector3(c.Item1, c.Item2, 0f), world))]);
    }

    // The window-pixel rectangle (from the top left) around world points; null when one is behind the camera.
    static ShotRect? Bounds(Camera camera, IReadOnlyList<Vector3> world)
    {
        var (left, right, low, high) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        foreach (var point in world)
        {
            var screen = camera.WorldToScreenPoint(point);
            if (!(screen.Z > 0f))
                return null;
            (left, right) = (MathF.Min(left, screen.X), MathF.Max(right, screen.X));
            (low, high) = (MathF.Min(low, screen.Y), MathF.Max(high, screen.Y));
        }
        return new ShotRect((int)MathF.Floor(left), (int)MathF.Floor(Screen.Height - high), (int)MathF.Ceiling(right - left), (int)MathF.Ceiling(high - low));
    }

    // The creature's screen rectangle in window pixels from the top left: its height upright, half as wide.
    static ShotRect? RectOf(Camera? camera, CreatureBase? creature) =>
        creature is { IsInited: true } ? RectOf(camera, creature.Position, creature.Height, creature.Radius * 2f) : null;

    static ShotRect? RectOf(Camera? camera, Vector3 at, float tall, float wide)
    {
        if (camera == null)
            return null;
        var foot = camera.WorldToScreenPoint(at);
        var head = camera.WorldToScreenPoint(at + new Vector3(0f, tall, 0f));
        if (!(foot.Z > 0f) || !(head.Z > 0f))
            return null;
        var height = MathF.Max(4f, MathF.Abs(head.Y - foot.Y));
        var width = MathF.Max(4f, MathF.Max(height / 2f, wide * height / MathF.Max(tall, 0.1f)));
        var top = Screen.Height - MathF.Max(head.Y, foot.Y);
        return new ShotRect((int)(foot.X - (width / 2f)), (int)top, (int)width, (int)height);
    }

    // The desktop program's own console line, for whoever started it (and the test that reads it).
#pragma warning disable RS0030
    static void Log(string line) => Console.WriteLine(line);
#pragma warning restore RS0030

    internal sealed class StageFailure(string message) : Exception(message);
}
