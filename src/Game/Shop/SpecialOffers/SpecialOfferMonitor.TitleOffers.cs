using System.Collections;
using Engine;
using SpecialOffers;

namespace UI
{
    /// <summary>
    /// The title offers' watch: the server is asked for fresh title offer runs (at the end of a frame, once however
    /// often it was asked for in it) when the calendar or triggered offer to show changes, when a title purchase
    /// finishes, when the watched offer ends, or when the next calendar offer starts.
    /// </summary>
    public sealed partial class SpecialOfferMonitor
    {
        [NonSerialized] private TitleOffer? _titleOffer;
        [NonSerialized] private Routine? _refreshTitleOfferWithDelay;
        [NonSerialized] private TitleOfferSettings? _lastCalendarTitleOffer;
        [NonSerialized] private TitleOfferSettings? _lastTriggeredTitleOffer;
        [NonSerialized] private bool _markToCheckTitleOffers;
        [NonSerialized] private bool _watchesStart;

        /// <summary>The title offer whose end (or start) is watched, or none.</summary>
        public TitleOffer? WatchedTitleOffer => _titleOffer;

        /// <summary>Whether the watch waits for the watched offer's start (the next calendar offer) rather than its end.</summary>
        public bool WatchesTitleOfferStart => _watchesStart;

        public bool TitleRefreshDue => _markToCheckTitleOffers;

        private void OnTitleOfferObtained(string bundleId) => CompareTitleOffersToShow();

        /// <summary>A refresh becomes due when the calendar or the triggered offer to show is another one than last time.</summary>
        private void CompareTitleOffersToShow()
        {
            if (_markToCheckTitleOffers) return;
            var calendar = _specialOfferService.GetCalendarTitleOfferToShow()?.Settings;
            var triggered = _specialOfferService.GetTriggeredTitleOfferToShow()?.Settings;
            if (ReferenceEquals(calendar, _lastCalendarTitleOffer) && ReferenceEquals(triggered, _lastTriggeredTitleOffer)) return;
            _lastCalendarTitleOffer = calendar;
            _lastTriggeredTitleOffer = triggered;
            _markToCheckTitleOffers = true;
        }

        protected override void LateUpdate()
        {
            if (!_markToCheckTitleOffers) return;
            _markToCheckTitleOffers = false;
            _specialOfferService.UpdateTitleOffers(RecalculateTitleOffersTimer);
        }

        /// <summary>Watches whichever comes first: the end of the calendar or triggered offer to show, or the start of the next calendar offer.</summary>
        public void RecalculateTitleOffersTimer()
        {
            StopRoutine(_refreshTitleOfferWithDelay);
            _refreshTitleOfferWithDelay = null;
            var now = _time.ServerTime;
            var calendar = _specialOfferService.GetCalendarTitleOfferToShow();
            var next = _specialOfferService.GetNextClosestCalendarTitleOffer();
            var triggered = _specialOfferService.GetTriggeredTitleOfferToShow();
            var a = calendar != null ? calendar.EndDate - now : long.MaxValue;
            var b = triggered != null ? triggered.EndDate - now : long.MaxValue;
            var c = next != null ? next.StartDate - now : long.MaxValue;
            var d = Math.Min(a, Math.Min(b, c));
            if (calendar != null && a == d) Watch(calendar, false);
            if (triggered != null && b == d) Watch(triggered, false);
            if (next != null && c == d) Watch(next, true);
        }

        private void Watch(TitleOffer offer, bool start)
        {
            _titleOffer = offer;
            _watchesStart = start;
            _refreshTitleOfferWithDelay = StartRoutine(start ? WaitForStart() : WaitForEnd());
        }

        private IEnumerator WaitForEnd()
        {
            while (_titleOffer != null && _titleOffer.EndDate - _time.ServerTime >= 0) yield return new WaitForSecondsRealtime(1);
            _markToCheckTitleOffers = true;
        }

        private IEnumerator WaitForStart()
        {
            while (_titleOffer != null && _titleOffer.StartDate - _time.ServerTime >= 0) yield return new WaitForSecondsRealtime(1);
            _markToCheckTitleOffers = true;
        }
    }
}
