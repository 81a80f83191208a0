/*
 * Gates the shop badge on the first-time flow: a state change raises Checked with a fresh
 * IsCompleted answer, while AvailableChestsIcon also asks IsAvailable directly, as a condition
 * over its sources rather than one of them.
 */
using Data;

namespace UI
{
    /// <summary>Open once the first-time flow is completed.</summary>
    public sealed class AvailableAfterFirstFlowChecker : AbstractAvailableChecker
    {
        private readonly FirstTimeFlow _firstTimeFlow;

        public AvailableAfterFirstFlowChecker(FirstTimeFlow firstTimeFlow)
        {
            _firstTimeFlow = firstTimeFlow;
        }

        public override void Subscribe() => _firstTimeFlow.StateChanged += OnStateChanged;

        public override void Unsubscribe() => _firstTimeFlow.StateChanged -= OnStateChanged;

        public override bool IsAvailable() => _firstTimeFlow.IsCompleted();

        private void OnStateChanged(FlowState state) => Check();
    }
}
