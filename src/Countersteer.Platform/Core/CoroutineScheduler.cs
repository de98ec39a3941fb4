/*
 * Steps iterator-based sequences owned by behaviours, on the stack each Coroutine carries. Start
 * runs a sequence up to its first wait before returning; after that the engine's two resume
 * passes, one inside each physics step and one late in the frame, pick it up again through
 * Advance. IsFinished is the shared signal: stopping, failing or running out sets it, and both the
 * passes and sequences waiting on that one read it.
 */
using System.Collections;

namespace Countersteer.Platform.Core;

/// <summary>Runs timed sequences: after each physics step those waiting for a step, after each frame the rest.</summary>
internal sealed class CoroutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new(64);
    private readonly List<Coroutine> scratch = new(64);

    public CoroutineScheduler(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // An inactive object refuses the sequence and hands back one already finished; a disabled
        // owner on an active object still passes.
        if (!owner.IsActiveAndEnabled && !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Write($"Coroutine couldn't be started because \"{owner.GameObject.Name}\" is inactive.");
            co.IsFinished = true;
            return co;
        }
        running.Add(co);
        Advance(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        // Backwards, so RemoveAt does not shift entries still to be visited.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner == owner)
            {
                running[i].IsFinished = true;
                running.RemoveAt(i);
            }
        }
    }

    public void Stop(Coroutine co)
    {
        co.IsFinished = true;
        running.Remove(co);
    }

    public void ResumeAfterStep() => Resume(afterStep: true);

    public void ResumeAfterFrame() => Resume(afterStep: false);

    private void Resume(bool afterStep)
    {
        if (running.Count == 0) return;
        scratch.Clear();
        // Advancing can start or stop sequences, so the pass walks a snapshot: new ones wait for a
        // later pass, and stopped ones are skipped by IsFinished.
        scratch.AddRange(running);
        var clock = engine.Time;
        for (int i = 0; i < scratch.Count; i++)
        {
            var co = scratch[i];
            if (co.IsFinished) continue;
            if (co.Wait != null)
            {
                if (co.Wait.ResumesAfterStep != afterStep) continue;
                if (co.Wait.KeepWaiting(clock)) continue;
                co.Wait = null;
            }
            else
            {
                // No wait object means a plain yield, which only the frame pass resumes. Yielded
                // in frame 10, it sets ResumeFrame to 11, so frame 10's own pass leaves it alone.
                if (afterStep || clock.FrameCount < co.ResumeFrame) continue;
            }
            Advance(co);
        }
        scratch.Clear();
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsFinished)
        {
            if (co.Stack.Count == 0)
            {
                Finish(co);
                return;
            }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.Log.Write($"Timed sequence on \"{co.Owner.GameObject.Name}\" failed: {e}");
                // A throw in a nested routine ends the whole sequence; outer routines are not
                // resumed.
                Finish(co);
                return;
            }
            // The routine may have stopped its own sequence while it ran.
            if (co.IsFinished) return;
            if (!moved)
            {
                // The outer routine goes on in the same call, with no frame lost.
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.ResumeFrame = engine.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case YieldInstruction wait:
                    wait.Begin(engine.Time);
                    co.Wait = wait;
                    return;
                default:
                    co.ResumeFrame = engine.Time.FrameCount + 1;
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsFinished = true;
        running.Remove(co);
    }
}
