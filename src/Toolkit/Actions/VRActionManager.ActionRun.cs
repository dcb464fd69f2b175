using System.Collections;
using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

public sealed partial class VRActionManager
{
    /// <summary>One run through a list: walks the list itself (not a copy), skipping entries that no longer exist when reached.</summary>
    /// <remarks>A hand-written step instead of an iterator method, so an ended run can be started again.</remarks>
    private sealed class ActionRun(VRActionManager manager) : IEnumerator
    {
        private List<VRAction?>.Enumerator walk;
        private VRAction? waitingFor;

        public TimedRoutine? routine;

        public object? Current { get; private set; }

        public void Begin(List<VRAction?> actions)
        {
            walk = actions.GetEnumerator();
            waitingFor = null;
            Current = null;
        }

        public bool MoveNext()
        {
            if (waitingFor is { } due)
            {
                waitingFor = null;
                // Destroyed while the run waited (say, by a scene load earlier in the list): never touch it.
                if (due.Exists() && !manager.TryTrigger(due)) return End();
            }
            while (manager.NextEntry(ref walk, out var action))
            {
                if (!action.Exists()) continue;
                waitingFor = action;
                Current = manager.DelayWait(action.delay);
                return true;
            }
            return End();
        }

        public void Reset() => throw new NotSupportedException();

        // Lets go of the list and its actions, so an idle run keeps no scene alive.
        private bool End()
        {
            walk = default;
            waitingFor = null;
            Current = null;
            return false;
        }
    }
}
