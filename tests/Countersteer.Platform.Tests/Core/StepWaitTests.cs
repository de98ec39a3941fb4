/*
 * Checks which physics step ends a WaitForFixedUpdate, depending on whether the coroutine starts
 * between steps or inside one. StepLogger.Count waits repeatedly and records the step number at
 * each resume, and the tests compare these with the step count read beforehand.
 */
using System.Collections;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Tests.Core;

public sealed class StepWaitTests
{
    private sealed class StepLogger : Behaviour
    {
        public readonly List<long> ResumedAt = new();
        public bool FromStep;

        public override void FixedUpdate()
        {
            // The flag is cleared on use, so one request starts one coroutine however many steps
            // follow.
            if (!FromStep) return;
            FromStep = false;
            StartCoroutine(Count(3));
        }

        public IEnumerator Count(int waits)
        {
            for (int i = 0; i < waits; i++)
            {
                yield return new WaitForFixedUpdate();
                // Resumed at the end of a step, before it is counted: the step that just ran is StepCount + 1.
                ResumedAt.Add(Time.StepCount + 1);
            }
        }
    }

    [Fact]
    public void A_wait_begun_between_steps_ends_with_the_very_next_step()
    {
        StepLogger logger = null!;
        using var host = TestHosts.WithScene(e => logger = new GameObject(e, "l").AddComponent<StepLogger>());
        host.RunPhysicsSteps(2);
        long before = host.Engine.Time.StepCount;
        logger.StartCoroutine(logger.Count(3));
        host.RunPhysicsSteps(3);
        // With before at 2, the waits end in steps 3, 4 and 5: no step is skipped.
        Assert.Equal(new[] { before + 1, before + 2, before + 3 }, logger.ResumedAt);
    }

    [Fact]
    public void A_wait_begun_inside_a_step_ends_with_the_step_after_it()
    {
        StepLogger logger = null!;
        using var host = TestHosts.WithScene(e => logger = new GameObject(e, "l").AddComponent<StepLogger>());
        host.RunPhysicsSteps(2);
        long before = host.Engine.Time.StepCount;
        logger.FromStep = true;
        // Four steps are needed for three waits, since the first only starts the coroutine. With
        // before at 2, it starts in step 3 and resumes in 4, 5 and 6.
        host.RunPhysicsSteps(4);
        // Begun in step before + 1.
        Assert.Equal(new[] { before + 2, before + 3, before + 4 }, logger.ResumedAt);
    }
}
