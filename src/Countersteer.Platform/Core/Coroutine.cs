using System.Collections;

namespace Countersteer.Platform.Core;

/// <summary>A running timed sequence. Yielding one from another sequence waits for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal YieldInstruction? Wait;
    internal int ResumeFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; internal set; }

    internal override bool KeepWaiting(Clock clock) => !IsFinished;
}
