/*
 * Tests how the tween manager handles the life of its tweens: reuse of pooled objects, kills and
 * starts from inside callbacks, frames without allocation, and clearing. Box counts writes, so a
 * test can tell whether a tween ran at all and not just where its value ended. Respawner keeps
 * tweens ending and starting during the allocation test. That test calls Update directly instead
 * of stepping the runtime, so that only the manager's work is measured.
 */
using System.Numerics;
using DeepHaul.Engine.Tweening;

namespace DeepHaul.Engine.Tests.Tweening;

public class TweenManagerTests
{
    private sealed class Box
    {
        private float _value;
        public int Writes;
        public float Value { get => _value; set { _value = value; Writes++; } }
        public Tween To(TestRuntime t, float end, float duration) => t.Runtime.Tweens.To(() => Value, v => Value = v, end, duration);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_object()
    {
        using var t = new TestRuntime();
        var box = new Box();
        int firstCompletes = 0, firstKills = 0;
        var first = box.To(t, 1f, 0.1f).OnComplete(() => firstCompletes++).OnKill(() => firstKills++);
        // The handle is tied to this one life of the tween, while the Tween reference goes on
        // pointing at the object after it is reused.
        TweenHandle handle = first;
        t.Step(6);
        Assert.False(handle.IsActive);

        var other = new Box();
        var second = other.To(t, 1f, 0.5f);
        // Without this check the rest could pass for the wrong reason, since an old handle cannot
        // touch a different object anyway.
        Assert.Same(first, second); // the pool handed the object out again
        handle.Kill();
        handle.Pause();
        handle.Complete();
        Assert.True(second.IsPlaying);
        Assert.True(second.Handle.IsActive);
        t.Step(30);
        Assert.Equal(1f, other.Value);
        Assert.Equal((1, 1), (firstCompletes, firstKills)); // the old callbacks went with the old life

        // The same check for pooled sequences: the only step lasts 0.1 s, so six frames finish the
        // sequence and free it.
        var seq = t.Runtime.Tweens.Sequence().Append(box.To(t, 2f, 0.1f));
        TweenHandle seqHandle = seq;
        t.Step(6);
        var seq2 = t.Runtime.Tweens.Sequence().AppendInterval(1f);
        Assert.Same(seq, seq2);
        seqHandle.Kill();
        Assert.True(seq2.IsActive);
    }

    [Fact]
    public void Callbacks_can_kill_and_start_tweens_during_the_update()
    {
        using var t = new TestRuntime();
        var early = new Box();
        var trigger = new Box();
        var late = new Box();
        var spawned = new Box();
        var earlyTween = early.To(t, 1f, 2f);
        var lateTween = late.To(t, 1f, 2f);
        Tween? spawnedTween = null;
        trigger.To(t, 1f, 0.5f).OnComplete(() =>
        {
            earlyTween.Kill();
            lateTween.Kill();
            spawnedTween = spawned.To(t, 1f, 0.5f);
        });
        // trigger was made after lateTween, so it runs after both in the frame.
        t.Step(30);
        // Both had taken their turn in frame 30 before the trigger killed them, hence 30 writes
        // and not 29.
        Assert.Equal((30, 30), (early.Writes, late.Writes));
        Assert.Equal(0, spawned.Writes); // made during the update: first runs next frame
        // The killed pair and the finished trigger no longer count, but the spawned tween does,
        // even before its first run.
        Assert.Equal(1, t.Runtime.Tweens.Count);
        t.Step();
        Assert.Equal((30, 30, 1), (early.Writes, late.Writes, spawned.Writes));

        // Killing one that has not run yet this frame stops it before its turn; a tween may kill itself.
        var victim = new Box();
        var self = new Box();
        Tween? victimTween = null;
        Tween? selfTween = null;
        int selfCompletes = 0, selfKills = 0;
        // Made before the victim, so its update comes first in the frame. The lambda reads
        // victimTween when it runs, by which time the variable is set.
        var killer = new Box().To(t, 1f, 1f).OnUpdate(() => victimTween?.Kill());
        victimTween = victim.To(t, 1f, 1f);
        selfTween = self.To(t, 1f, 1f).OnUpdate(() => { if (self.Writes == 3) selfTween!.Kill(); })
            .OnComplete(() => selfCompletes++).OnKill(() => selfKills++);
        t.Step(10);
        Assert.Equal(0, victim.Writes);
        Assert.Equal(3, self.Writes);
        Assert.Equal((0, 1), (selfCompletes, selfKills));
        Assert.True(killer.IsActive);
    }

    [Fact]
    public void Kill_all_inside_a_callback_spares_a_tween_started_by_on_kill()
    {
        using var t = new TestRuntime();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        Tween? fromKill = null;
        // KillAll runs in a's update, before b has had its turn. Killing b calls its OnKill, which
        // starts c while KillAll is still at work; c must survive that.
        a.To(t, 1f, 1f).OnUpdate(() => t.Runtime.Tweens.KillAll());
        b.To(t, 1f, 1f).OnKill(() => fromKill = c.To(t, 1f, 0.1f));
        t.Step();
        Assert.Equal(0, b.Writes);
        Assert.True(fromKill!.IsActive);
        t.Step(6);
        Assert.Equal(1f, c.Value);
        Assert.Equal(0, t.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_frame_of_running_tweens_allocates_nothing_once_pools_are_reserved()
    {
        using var t = new TestRuntime();
        var tweens = t.Runtime.Tweens;
        // More than Populate needs: 400 moves, 50 respawners and 40 * 2 sequence steps make 530
        // tweens, beside 40 sequences.
        tweens.Reserve(600, 60);
        // Objects 0 to 399 are moved, 400 to 449 belong to the respawners and 450 to 489 to the
        // sequences, so no two groups tween the same transform.
        var objects = new Transform[500];
        for (int i = 0; i < objects.Length; i++) objects[i] = t.Scene.CreateObject("o" + i).Transform;
        var respawners = new Respawner[50];
        for (int i = 0; i < respawners.Length; i++) respawners[i] = new Respawner(objects[400 + i]);
        Action tick = () => { };

        void Populate()
        {
            for (int i = 0; i < 400; i++)
                objects[i].TweenMove(new Vector2(10, i), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            foreach (var r in respawners) r.Spawn();
            for (int i = 0; i < 40; i++)
            {
                tweens.Sequence()
                    .Append(objects[450 + i].TweenLocalMoveX(5f, 0.2f))
                    .AppendCallback(tick)
                    .Join(objects[450 + i].TweenScale(2f, 0.2f))
                    .AppendInterval(0.1f)
                    .SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
            }
        }

        // Warm up once: first calls JIT code and make the shortcuts' cached delegates.
        Populate();
        for (int f = 0; f < 60; f++) tweens.Update(TestRuntime.Frame, TestRuntime.Frame);
        tweens.KillAll();
        // One more update after KillAll, so that any clean-up left for the next frame falls
        // outside the measured run.
        tweens.Update(TestRuntime.Frame, TestRuntime.Frame);

        // The counter is per thread, so tests running on other threads do not disturb it. Populate
        // is inside the measured span, so starting tweens has to be free as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Populate();
        for (int f = 0; f < 600; f++) tweens.Update(TestRuntime.Frame, TestRuntime.Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 400 moves, 50 respawned tweens and 40 sequences. The 80 tweens inside the sequences are
        // not counted.
        Assert.Equal(490, tweens.Count);
        // A respawn takes two loops of 0.25 s, so 600 frames (10 s) give about 20 rounds for each
        // respawner, well over 10.
        Assert.True(respawners.All(r => r.Spawned > 10)); // tweens ended and came back from the pool meanwhile
        Assert.Equal(0, allocated);
    }

    /// <summary>Starts a short tween and, when it completes, the next one: pool churn with cached delegates.</summary>
    private sealed class Respawner
    {
        private readonly Transform _transform;
        private readonly Action _again;
        public int Spawned;

        public Respawner(Transform transform)
        {
            _transform = transform;
            // Converting a method to a delegate allocates, so it is done once here and not on each
            // spawn.
            _again = Spawn;
        }

        public void Spawn()
        {
            Spawned++;
            _transform.TweenScale(Spawned % 2 == 0 ? 1f : 2f, 0.25f).SetLoops(2, LoopType.Incremental).OnComplete(_again);
        }
    }

    [Fact]
    public void Clear_drops_everything_silently()
    {
        using var t = new TestRuntime();
        var box = new Box();
        int kills = 0;
        box.To(t, 1f, 1f).OnKill(() => kills++);
        t.Runtime.Tweens.Sequence().Append(box.To(t, 1f, 1f).OnKill(() => kills++)).OnKill(() => kills++);
        // Unlike a kill, Clear calls no OnKill: not for the lone tween, the tween inside the
        // sequence or the sequence itself.
        t.Runtime.Tweens.Clear();
        Assert.Equal(0, t.Runtime.Tweens.Count);
        t.Step(5);
        Assert.Equal(0, box.Writes);
        Assert.Equal(0, kills);
    }
}
