using System.Diagnostics;
using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>A sample skill as the server plays it: the damage it does, how far it pushes, its own and the shared cool-down (ms).</summary>
public sealed record SampleSkill(uint Id, byte Level, int Damage, float KnockBack, uint SelfCD, uint PublicCD);

/// <summary>One attack request and what the server made of it: the hit on its target, or none (no such monster, or dead).</summary>
public sealed record AttackAnswer(AttackRequest Request, HitRecord? Hit);

/// <summary>
/// The fights of one map world: once the client is ready it gets the hero's skill list; every attack request of a
/// known skill is answered 0.1 s later with the attack result and then the skill's cool-downs. Each monster keeps
/// its health (a monster that is hit often enough reports 0 and is hit no more); the job skill pushes its target
/// away from where the hero last reported itself.
/// </summary>
public sealed class MapFights
{
    /// <summary>The health a monster comes into view with unless its object says otherwise (the add message's numbers).</summary>
    public const int MonsterHealth = 100;

    public const int AttackSpeed = 100;

    public const uint DamageKind = 1;

    public static readonly TimeSpan AnswerDelay = TimeSpan.FromMilliseconds(100);

    /// <summary>The sample skills by id: the shared normal attack, the two jobs' normal attacks and the knock-back skill of job 2.</summary>
    public static IReadOnlyDictionary<uint, SampleSkill> Skills { get; } = new Dictionary<uint, SampleSkill>
    {
        [1000] = new(1000, 1, 30, 0f, 1500, 1000),
        [2000] = new(2000, 1, 40, 0f, 1500, 1000),
        [3000] = new(3000, 1, 35, 0f, 1500, 1000),
        [2010] = new(2010, 1, 60, 2f, 5000, 1000),
    };

    private readonly MapWorld _world;
    private readonly uint _heroId;
    private readonly CancellationToken _cancel;
    private readonly Dictionary<uint, int> _health = [];
    private readonly List<AttackAnswer> _answers = [];
    private Vector3? _heroAt;
    private Task _answering = Task.CompletedTask;

    public MapFights(MapWorld world, uint heroId, byte job, CancellationToken cancel = default)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _heroId = heroId;
        _cancel = cancel;
        SkillList = SkillsOf(job);
        world.FrameReceived += OnFrame;
        _ = world.Ready.ContinueWith(_ => SendAsync(SkillSamples.SendAllMagic(SkillList.Select(s => (s.Id, (int)s.Level, false)).ToArray())),
            cancel, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>False leaves every attack request unanswered (a server that stopped fighting); the request is still recorded.</summary>
    public bool AnswersAttacks { get; init; } = true;

    /// <summary>Raised once per monster, after the answer that reported its health 0 went out: its id and where it fell.</summary>
    public event Action<uint, Vector3>? Died;

    /// <summary>The skills the hero is sent once it is ready: 1000 and those of its job.</summary>
    public IReadOnlyList<SampleSkill> SkillList { get; }

    /// <summary>The attack requests so far with what was made of them, in the order they came.</summary>
    public IReadOnlyList<AttackAnswer> Answers
    {
        get
        {
            lock (_answers)
                return _answers.ToArray();
        }
    }

    public static IReadOnlyList<SampleSkill> SkillsOf(byte job) =>
        Skills.Values.Where(s => s.Id == 1000 || s.Id / 1000 == job).OrderBy(s => s.Id).ToArray();

    /// <summary>The monster's health now; null for an id that is no monster on the map.</summary>
    public int? HealthOf(uint id)
    {
        lock (_health)
            return _world.Objects.TryGetValue(id, out var obj) && obj.Kind == MapObjectKinds.Monster
                ? _health.GetValueOrDefault(id, obj.Health)
                : null;
    }

    // On the session's reading task: the hit is worked out at once, in the order the requests came; only the
    // answer waits.
    private void OnFrame(ReceivedFrame frame)
    {
        if (MoveReports.Read(frame) is { } report)
        {
            _heroAt = new Vector3(report.X, report.Y, report.Z);
            return;
        }
        if (!AnswersAttacks || ClientRequests.ReadAttack(frame) is not { } request || !Skills.TryGetValue(request.SkillId, out var skill))
            return;
        var due = Stopwatch.GetTimestamp() + (long)(AnswerDelay.TotalSeconds * Stopwatch.Frequency);
        var hit = Hit(request, skill);
        var result = FightSamples.AttackResult(_heroId, skill.Id, skill.Level, request.X, request.Y, request.Z, AttackSpeed,
            hit is null ? [] : [hit]);
        var cooling = SkillSamples.MagicCDTime(skill.Id, skill.PublicCD, skill.SelfCD);
        lock (_answers)
        {
            _answers.Add(new AttackAnswer(request, hit));
            // Answers leave in the order of their requests, each no sooner than its delay.
            _answering = AnswerAsync(_answering, due, result, cooling, hit is { Health: 0 } ? FellAt(hit.TargetId) : null, hit?.TargetId ?? 0);
        }
    }

    private Vector3? FellAt(uint id) => _world.Objects.TryGetValue(id, out var obj) ? obj.Position : null;

    private HitRecord? Hit(AttackRequest request, SampleSkill skill)
    {
        if (!_world.Objects.TryGetValue(request.TargetId, out var target) || target.Kind != MapObjectKinds.Monster)
            return null;
        int health;
        lock (_health)
        {
            health = _health.GetValueOrDefault(target.Id, target.Health);
            if (health <= 0)
                return null;
            health = Math.Max(0, health - skill.Damage);
            _health[target.Id] = health;
        }
        var (backX, backY) = (0f, 0f);
        if (skill.KnockBack > 0f && health > 0)
        {
            var away = target.Position - (_heroAt ?? target.Position);
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
            var to = target.Position + away * skill.KnockBack;
            (backX, backY) = (to.X, to.Z);
            _world.MoveTo(target.Id, to, target.Angle);
        }
        return new HitRecord(target.Id, skill.Damage, DamageKind, backX, backY, ShowHit: true, RedArrow: false, health);
    }

    private async Task AnswerAsync(Task before, long due, byte[] result, byte[] cooling, Vector3? fellAt, uint targetId)
    {
        await before.ConfigureAwait(false);
        try
        {
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            if (left > TimeSpan.Zero)
                await Task.Delay(left, _cancel).ConfigureAwait(false);
            await _world.PushAsync(result, _cancel).ConfigureAwait(false);
            await _world.PushAsync(cooling, _cancel).ConfigureAwait(false);
            if (fellAt is { } at)
                Died?.Invoke(targetId, at);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException
            or System.Net.Sockets.SocketException)
        {
            // The client went, or was never in the world: nobody waits for the answer.
        }
    }

    private async Task SendAsync(byte[] payload)
    {
        try
        {
            await _world.PushAsync(payload, _cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException
            or System.Net.Sockets.SocketException)
        {
        }
    }
}
