/*
 * Lets callers switch a layout group between row and column at run time; the overloads without an
 * argument pass the current _reverseOrder back in, so only the direction changes.
 */
namespace UI
{
    /// <summary>A row or column as code chooses.</summary>
    public sealed class DynamicDirectionLayoutGroup : AbstractDirectionLayoutGroup
    {
        internal bool _isVertical;

        public override bool IsVerticalLayout => _isVertical;

        public void SetVerticalDirection() => SetDirection(true, _reverseOrder);

        public void SetVerticalDirection(bool reverseOrder) => SetDirection(true, reverseOrder);

        public void SetHorizontalDirection() => SetDirection(false, _reverseOrder);

        public void SetHorizontalDirection(bool reverseOrder) => SetDirection(false, reverseOrder);

        private void SetDirection(bool vertical, bool reverseOrder)
        {
            _isVertical = vertical;
            // Goes through the property, not the field, and only after the direction is stored.
            ReverseOrder = reverseOrder;
        }
    }
}
