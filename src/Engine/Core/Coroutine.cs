/*
 * Holds the progress of one timed routine: the scheduler records here what each yield waits for
 * and reads it back to decide when to resume.
 */
using System.Collections;

namespace MallStack.Engine.Core;

/// <summary>Handle of a running timed routine; stop it with <see cref="Component.StopCoroutine"/>.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// Nested routines, innermost on top; only the top one advances, and its caller continues once
    /// it is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner;
    internal WaitKind Wait;
    internal double ResumeAt;
    internal Coroutine? WaitingOn;
    internal long ResumeFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public bool IsRunning { get; internal set; } = true;
}

internal enum WaitKind { NextFrame, Seconds, EndOfFrame, FixedStep, Routine }
