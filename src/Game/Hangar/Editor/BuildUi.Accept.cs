using ShipBuilding;
using System.Text;
using Data;
using Engine;

namespace UI.Editor
{
    /// <summary>Leaving the editor: accept (faults, power warning, saving), practice, cancel, and the saved builds.</summary>
    public sealed partial class BuildUi
    {
        public void OnAcceptClick()
        {
            _isPractice = false;
            _tracker?.SendBuildConfirmationEvent(CurrentSlotData?.Blueprint);
            AcceptModifications();
        }

        public void GoToPractice()
        {
            _isPractice = true;
            AcceptModifications();
        }

        /// <summary>
        /// Faults stop the accept with their text for 1.5 s; a faultless build whose ship uses more power than it
        /// generates asks first; otherwise the build is saved.
        /// </summary>
        public void AcceptModifications()
        {
            var slot = Slot;
            var faults = slot.GetBuildFaults();
            if (faults.Count == 0)
            {
                var weak = slot.GetAllShips(false).FirstOrDefault(s => s.PowerGain < s.PowerUse);
                if (weak == null)
                {
                    Confirm();
                    return;
                }
                var popup = _powerWarningTemplate != null
                    ? _popupManager.CreatePopup(_powerWarningTemplate, UI.CanvasLayer.UIPopup)
                    : _popupManager.CreatePopup<PowerWarningPopup>(UI.CanvasLayer.UIPopup);
                if (popup != null) popup.Setup(weak, Confirm);
                else Log.Error("BuildUi: no power warning popup; the build is not saved");
                return;
            }
            var text = FaultText(faults);
            if (faults.TryGetValue(0, out var mainFaults) && mainFaults.Contains(BuildFaults.NotFull)) slot.Main?.HighlightEmptyCells();
            if (_helper != null) _helper.ShowMessage(text, FaultMessageTime);
            else _messageManager.ShowMessage(text, FaultMessageTime);
            _isPractice = false;
        }

        /// <summary>The fault lines, ship by ship in index order; the support line once before the first support.</summary>
        public string FaultText(IReadOnlyDictionary<int, HashSet<BuildFaults>> faults)
        {
            ArgumentNullException.ThrowIfNull(faults);
            var text = new StringBuilder();
            var supportLine = false;
            foreach (var (index, set) in faults.OrderBy(f => f.Key))
            {
                if (index >= 1 && !supportLine)
                {
                    text.AppendLine(_localizer.Convert(Locale.SupportNotFilled));
                    supportLine = true;
                }
                if (set.Contains(BuildFaults.NoGuns)) text.AppendLine(_localizer.Convert(Locale.NoGuns));
                if (set.Contains(BuildFaults.NoPower)) text.AppendLine(_localizer.Convert(Locale.NoPower));
                if (set.Contains(BuildFaults.NoEngine)) text.AppendLine(_localizer.Convert(Locale.NoEngines));
                if (set.Contains(BuildFaults.NotFull)) text.AppendLine(_localizer.Convert(Locale.EmptySlots));
            }
            return text.ToString().Trim();
        }

        /// <summary>
        /// Saves what the editor shows: a changed build is uploaded and stored locally once the server took it (a
        /// failed upload leaves the stored build as it was, so accepting again uploads again); an unchanged build on
        /// another saved index only changes the index; an unchanged build on the entry index closes at once.
        /// </summary>
        private void Confirm()
        {
            var slot = Slot;
            var actual = slot.GetActualShipBuild() ?? throw new InvalidOperationException("The edited slot is empty");
            var slotIndex = SlotIndex;
            var buildIndex = CurrentBuildIndex;
            var container = Container;
            if (WouldChange(CurrentSlotData?.CurrentBuildData, actual))
            {
                container.UploadBuild(slotIndex, buildIndex, slot.IsBattleReady(), actual, (s, b) =>
                {
                    container.SetSlotBuild(actual, s, b);
                    OnShipUploadComplete(s, b);
                });
                return;
            }
            if (buildIndex == _initialBuildIndex) OnShipUploadComplete(slotIndex, buildIndex);
            else container.ChangeBuildIndexOnServer(slotIndex, buildIndex, slot.IsBattleReady(), OnShipUploadComplete);
        }

        private void OnShipUploadComplete(int slotIndex, int buildIndex)
        {
            if (!_firstTimeFlow.IsCompleted()) _firstTimeFlow.data.OnShipBuilt?.Invoke();
            var practice = _isPractice;
            _isPractice = false;
            OnClose();
            if (!practice) ShowYard();
            else if (PracticeRequested != null) PracticeRequested(slotIndex, buildIndex);
            else if (global::BattleManager.Instance is { } battle) battle.GoToBattle(slotIndex, buildIndex, true);
            else Log.Error("BuildUi: there is no battle manager to start the practice battle");
        }

        /// <summary>Leaves without saving: the entry build index is restored (on the server too) and the stored build shown again.</summary>
        public void CancelModifications()
        {
            if (!_firstTimeFlow.IsCompleted() || !IsOpen) return;
            var slot = Slot;
            if (CurrentBuildIndex != _initialBuildIndex)
                Container.ChangeBuildIndexOnServer(SlotIndex, _initialBuildIndex, slot.IsBattleReady(), null);
            if (CurrentSlotData is { } data) data.BuildIndex = _initialBuildIndex;
            OnClose();
            ShowYard();
            _tracker?.SendEvent(Tracking.TrackEventName.TE_ConstructCancel, "Ship", slot.Main?.BlueprintId);
        }

        private void OnClose()
        {
            var slot = Slot;
            IsOpen = false;
            var build = CurrentSlotData?.CurrentBuildData;
            // The hangar shows the stored build as it shows every slot: modules and all, the cell grid hidden.
            if (build != null)
            {
                slot.LoadBuildData(build, ShipLoadState.BuildUiReloadModules, LoadVariantsMode.SingleVariant);
                slot.InvokeOnShips(global::ShipyardUI.ShowAsDisplay);
            }
            slot.KillTweens();
            foreach (var (ship, position) in _entryPositions)
                if (!ship.IsDestroyed) ship.Transform.Position = position;
            _entryPositions.Clear();
            _moduleUIHandler?.ResetSelectedModule();
            if (_moduleUIHandler != null) _moduleUIHandler.Ship = null;
            if (build != null) slot.SetBuildData(build);
            if (_buildCamera != null)
            {
                _buildCamera.IsBuildMode = false;
                _buildCamera.ReleaseShip();
            }
            ShipInFocus = null;
            _editedSlotIndex = -1;
            ClearUndo();
        }

        // ---- saved builds ----

        /// <summary>Switches to another saved build; an edited build is uploaded under its own index first.</summary>
        public void OnBuildButtonClick(int index)
        {
            if (index == CurrentBuildIndex || !IsOpen) return;
            var actual = Slot.GetActualShipBuild();
            if (actual == null) return;
            if (!WouldChange(CurrentSlotData?.CurrentBuildData, actual))
            {
                LoadBuild(index);
                return;
            }
            var container = Container;
            container.UploadBuild(SlotIndex, CurrentBuildIndex, Slot.IsBattleReady(), actual, (s, b) =>
            {
                container.SetSlotBuild(actual, s, b);
                LoadBuild(index);
            });
        }

        /// <summary>The saved-builds popup of the slot (copy the edited build over another one, or empty one).</summary>
        public ShipBuildPopup? ShowShipBuildPopup()
        {
            if (!IsOpen) return null;
            var popup = _shipBuildPopupTemplate != null
                ? _popupManager.CreatePopup(_shipBuildPopupTemplate, UI.CanvasLayer.UIPopup)
                : _popupManager.CreatePopup<ShipBuildPopup>(UI.CanvasLayer.UIPopup);
            popup?.Setup(WorkWithSlots, SlotIndex, CurrentBuildIndex, Slot, OnBuildCleared);
            return popup;
        }

        /// <summary>The server emptied a saved build: emptied locally too, and shown again when it is the one edited.</summary>
        private void OnBuildCleared(int slotIndex, int buildIndex)
        {
            var data = Container.GetSlotData(slotIndex);
            var build = data?.Builds is { } builds && buildIndex >= 0 && buildIndex < builds.Count ? builds[buildIndex] : null;
            if (build == null) return;
            build.ClearCells();
            if (buildIndex == CurrentBuildIndex && IsOpen)
            {
                Slot.LoadBuildData(build, ShipLoadState.BuildUiReloadModules, LoadVariantsMode.AllDataVariants);
                ShowModulePictures();
                RefreshShip(_editShipIndex);
            }
            ClearUndo();
        }

        public void LoadBuild(int index)
        {
            var data = CurrentSlotData ?? throw new InvalidOperationException("No slot data in slot " + SlotIndex);
            var builds = data.Builds ?? new List<ShipBuildData>();
            if (index < 0 || index >= builds.Count || builds[index] == null) throw new ArgumentOutOfRangeException(nameof(index), index, "The slot has no such build");
            ClearUndo();
            HighlightSelectedBuild(index);
            data.BuildIndex = index;
            Slot.LoadBuildData(builds[index], ShipLoadState.BuildUiReloadModules, LoadVariantsMode.AllDataVariants);
            ShowModulePictures();
            RefreshShip(0);
        }

        private void HighlightSelectedBuild(int index)
        {
            var count = CurrentSlotData?.Builds?.Count ?? 0;
            for (var i = 0; i < _buildButtons.Length; i++)
            {
                var button = _buildButtons[i];
                button.GetComponent<BuildToggleLook>()?.SetSelected(i == index);
                button.Interactable = i < count;
            }
        }

        /// <summary>
        /// Whether storing <paramref name="actual"/> would change the stored build (a build without supports keeps
        /// stored ones). Ships are compared by hull, skin and the set of modules with their cells, whatever order the
        /// stored record lists them in.
        /// </summary>
        internal static bool SameBuild(ShipBuildData stored, ShipBuildData actual) => !WouldChange(stored, actual);

        private static bool WouldChange(ShipBuildData? stored, ShipBuildData actual)
        {
            if (stored == null) return true;
            if (!SameShip(stored.Main, actual.Main)) return true;
            if (actual.Supports == null) return false;
            var old = stored.Supports;
            if (old == null || old.Count != actual.Supports.Count) return true;
            for (var i = 0; i < old.Count; i++)
                if (!SameShip(old[i], actual.Supports[i])) return true;
            return false;
        }

        private static bool SameShip(ShipData? a, ShipData? b)
        {
            if (a is null || b is null) return a is null && b is null;
            if (!string.Equals(a.Blueprint, b.Blueprint, StringComparison.Ordinal)) return false;
            if (!string.Equals(a.GetSkinIdSafe(), b.GetSkinIdSafe(), StringComparison.Ordinal)) return false;
            static IEnumerable<(int, int, string)> Cells(ShipData s) =>
                s.Cells.Where(c => c != null).Select(c => (c.X, c.Y, c.Module ?? "")).OrderBy(c => c.X).ThenBy(c => c.Y).ThenBy(c => c.Item3, StringComparer.Ordinal);
            return Cells(a).SequenceEqual(Cells(b));
        }
    }
}
