using Data;
using Engine;
using Events;
using Tracking;
using Tutorial;
using UI;
using UI.Editor;

/// <summary>
/// What each step does when its screens report in: the callbacks of every state's record, filled at each load (none
/// once the flow is done).
/// </summary>
public sealed partial class FirstTimeFlow
{
    /// <summary>The hangar slot of the second hull, the one the third build fits.</summary>
    public const int ThirdBuildSlot = 1;

    /// <summary>The pulse colour of the marks the flow puts on the modification buttons itself.</summary>
    public Color _highlightColor = new(0f, 1f, 1f, 1f);

    /// <summary>The pulse picture of those marks (from the template; none draws the colour alone).</summary>
    public Sprite? _highlightSprite;

    public void SetCallbacks()
    {
        var buy1 = GetData(FlowState.Buy1);
        buy1.OnEnterYard = () =>
        {
            _tracker.Create(TrackEventName.TE_TutorialStart).Flush();
            // A new account may get the first hull with its first slot; the server sells no hull into a slot that
            // already holds it, so the purchase step counts as made.
            if (_shipyard.HangarSlots.GetSlotData(buy1.GetTargetSlotOrNull() ?? 0)?.Blueprint == buy1.ShipId)
            {
                SetState(FlowState.Build1);
                GetData(FlowState.Build1).OnEnterYard?.Invoke();
                return;
            }
            DialogFromStart();
        };
        buy1.OnEnterBuy = () =>
        {
            ShowDialog();
            Highlight("buybutton");
        };
        buy1.OnShipBought = () => SetState(FlowState.Build1);

        var build1 = GetData(FlowState.Build1);
        build1.OnEnterYard = () =>
        {
            if (_shipyard.HangarSlots.CurrentShipReadyStatus == Services.Shipyard.SlotReadyStatus.Ready) SetState(FlowState.Battle1);
            else DialogFromStart();
        };
        build1.OnEnterBuild = () =>
        {
            _achievements.RegisterStartTime();
            ShowDialog();
            StopHighlight();
        };
        build1.OnShipModifyComplete = GuidedBuildComplete;
        build1.OnShipBuilt = () => SetState(FlowState.Battle1);

        foreach (var (battle, next) in new[] { (FlowState.Battle1, FlowState.Tech1), (FlowState.Battle2, FlowState.Buy2) })
        {
            var record = GetData(battle);
            record.OnEnterYard = EnterYardBeforeBattle;
            record.OnBattleStart = HideDialog;
            record.OnBattleEnd = () => SetState(next);
        }

        GetData(FlowState.Battle2).OnEnterYard = () =>
        {
            if (!PassOverStepsOfMissingTechTree(FlowState.Battle2)) EnterYardBeforeBattle();
        };

        var tech1 = GetData(FlowState.Tech1);
        tech1.OnEnterYard = () =>
        {
            if (!PassOverStepsOfMissingTechTree(FlowState.Tech1)) DialogFromStart();
        };
        tech1.OnEnterTechTree = () =>
        {
            ShowDialog();
            var target = SceneObject.FindObjectsOfType<Engine.UI.RectTransform>(true).FirstOrDefault(r => r.SceneObject.Name == TechTreeTarget);
            if (target != null) Hand()?.ScaleAtPosition(target.SceneObject, false, false);
            else Log.Warning($"FirstTimeFlow: no {TechTreeTarget} in the technology tree to point at");
        };
        tech1.OnModuleInfoShown = () =>
        {
            StopHighlight();
            Highlighter()?.MoveHelpModuleDragToTopOfPopups();
            Highlight("UnlockModuleButton");
        };
        tech1.OnTechUnlock = () =>
        {
            if (_unlockingWithoutTree)
            {
                // No tree on screen to lead back from: the hangar's second build takes over at once.
                Tech1TechUnlock?.Invoke();
                SetState(FlowState.Build2);
                return;
            }
            Highlighter()?.MoveHelpModuleDragBack();
            Hand()?.EndScalingSequence();
            ShowDialog();
            Highlight("shipyard");
            Tech1TechUnlock?.Invoke();
            SetState(FlowState.Build2);
            // The tree unlocks the gun for the overlay; the server must own it too before a build may carry it.
            EnsureStepGunOnServer(null);
        };

        var build2 = GetData(FlowState.Build2);
        build2.OnEnterYard = () =>
        {
            if (PassOverStepsOfMissingTechTree(FlowState.Build2)) return;
            var build = _shipyard.HangarSlots.GetSlotData(0)?.CurrentBuildData?.Main;
            if (build != null && build.HasModule("Ballistic1x2"))
            {
                SetState(FlowState.Battle2);
                return;
            }
            Highlight("buildbutton");
            DialogFromStart();
            Build2YardEnter?.Invoke();
        };
        build2.OnEnterBuild = () =>
        {
            ShowDialog();
            StopHighlight();
        };
        build2.OnShipModifyComplete = GuidedBuildComplete;
        build2.OnShipBuilt = () => SetState(FlowState.Battle2);

        var buy2 = GetData(FlowState.Buy2);
        buy2.OnEnterYard = () =>
        {
            var slots = _shipyard.HangarSlots;
            if (slots.CurrentSlotData?.Blueprint == "Heavy_Fighter")
            {
                SetState(FlowState.Build3);
                GetData(FlowState.Build3).OnEnterYard?.Invoke();
            }
            else DialogFromStart();
        };
        buy2.OnEnterBuy = () =>
        {
            Highlight("buybutton");
            ShowDialog();
        };
        buy2.OnChangeSlot = slot =>
        {
            if (slot != 1) return;
            Highlight("buybutton");
            foreach (var yard in SceneObject.FindObjectsOfType<YardUI>(true)) yard.DisableSlotArrows();
            foreach (var buy in SceneObject.FindObjectsOfType<BuyUI>(true)) buy.DisableSlotArrows();
        };
        buy2.OnShipBought = () => SetState(FlowState.Build3);

        var build3 = GetData(FlowState.Build3);
        build3.OnEnterYard = () =>
        {
            // The third build offers the step's gun: an account that came past the technology step without the
            // server unlocking it (an older game) gets it now, before the build can be uploaded.
            EnsureStepGunOnServer(null);
            var ship = Services.Shipyard.ShipyardUI?.GetShip(ThirdBuildSlot);
            var cells = ship?.GetShipCells();
            if (cells is { Count: > 0 } && cells.All(c => !c.IsEmpty))
            {
                SetState(FlowState.Battle3);
                GetData(FlowState.Battle3).OnEnterYard?.Invoke();
            }
            else DialogFromStart();
        };
        build3.OnEnterBuild = () =>
        {
            ShowDialog();
            StopHighlight();
        };
        build3.OnFirstModulePlaced = (_, _) => EventManager.Send(new FtfBuild3InfoRequested(true));
        build3.OnModulePlaced = OnThirdBuildModulePlaced;
        build3.OnShipModifyComplete = () =>
        {
            foreach (var button in SceneObject.FindObjectsOfType<ModuleButton>(true)) button.TutorialEnable();
            ShowDialog();
            Highlight("buildAccept");
            EventManager.Send(new FtfBuild3InfoRequested(false));
        };
        build3.OnShipBuilt = () => SetState(FlowState.Battle3);

        var battle3 = GetData(FlowState.Battle3);
        battle3.OnEnterYard = EnterYardBeforeBattle;
        battle3.OnBattleStart = HideDialog;
        battle3.OnBattleEnd = () =>
        {
            // The overlay passes these writes to the real values underneath.
            _playerData.PlayerLevel = 2;
            _playerData.SoftCurrency = 4050;
            _playerData.HardCurrency = 50;
            SetState(FlowState.Nickname);
        };

        var afterFlow = GetData(FlowState.AfterFlow);
        afterFlow.OnEnterYard = DialogFromStart;
        afterFlow.OnDialogEnded = () =>
        {
            SetState(FlowState.BuyLightning);
            GetData(FlowState.BuyLightning).OnEnterYard?.Invoke();
        };

        var lightning = GetData(FlowState.BuyLightning);
        lightning.OnEnterYard = () =>
        {
            DialogFromStart();
            Highlight("buyship");
        };
        lightning.OnEnterBuy = () =>
        {
            ShowDialog();
            Highlight("BuyLockedShip");
        };
        lightning.OnShipBought = () => SetState(FlowState.BuyLightningMod1);

        var mod1 = GetData(FlowState.BuyLightningMod1);
        mod1.OnEnterYard = () =>
        {
            if (!FirstShipHasMod(0))
            {
                DialogFromStart();
                Highlight("ShipyardModButton");
                return;
            }
            SwitchSilently(FlowState.BuyLightningMod2);
            GetData(FlowState.BuyLightningMod2).OnEnterYard?.Invoke();
        };
        mod1.OnEnterMod = () => SelectModification(0, "SelectMod1Button");
        mod1.OnShipModBought = () =>
        {
            SetState(FlowState.BuyLightningMod2);
            SelectModification(1, "SelectMod2Button");
        };

        var mod2 = GetData(FlowState.BuyLightningMod2);
        mod2.OnEnterYard = () =>
        {
            if (!FirstShipHasMod(1))
            {
                ShowDialog("%TUTORIAL_23_2%", 0);
                Highlight("ShipyardModButton");
                return;
            }
            SwitchSilently(FlowState.AlmostDone);
            GetData(FlowState.AlmostDone).OnEnterYard?.Invoke();
        };
        mod2.OnEnterMod = () => SelectModification(1, "SelectMod2Button");
        mod2.OnShipModBought = () =>
        {
            ShowDialog();
            UIManager.Instance?.LockExceptRef("CloseModButton");
            Highlight("CloseModButton");
            SetState(FlowState.AlmostDone);
        };

        var almostDone = GetData(FlowState.AlmostDone);
        almostDone.OnEnterYard = () =>
        {
            UIManager.Instance?.Unlock();
            StopHighlight();
            DialogFromStart();
            // The record may have been left by a silent switch: the last dialog's end is looked up on this record.
            // The move to the last state takes the overlay away itself: taken away before, the state would read as
            // reached already and nobody would hear of the flow's end.
            almostDone.OnDialogEnded = () => SetState(FlowState.AllDone);
        };
    }

    /// <summary>The technology of the flow's technology step, as the tree names its button.</summary>
    public const string TechTreeTarget = "TechTreeButtonBallistic1x2";

    /// <summary>The module the technology step unlocks and the second build places.</summary>
    public const string TechStepModule = "Ballistic1x2";

    /// <summary>
    /// Whether the main menu has a technology tree screen to lead the player through. Until it has, the steps that
    /// need the tree are passed over (<see cref="PassOverStepsOfMissingTechTree"/>); the tree's screen sets this once
    /// it is built.
    /// </summary>
    public bool HasTechTree { get; set; }

    /// <summary>
    /// The one place that keeps a new player from being held at the technology step while the main menu has no
    /// technology tree: on entering the hangar in <see cref="FlowState.Tech1"/> the server unlocks the step's gun (as
    /// the tree's unlock would) and the flow moves to the second build; in <see cref="FlowState.Build2"/> the second
    /// build is passed over to the second battle only while the account does not really own the gun (the server
    /// refused the unlock, and would refuse a build with it). Each move is stored like any other step, and the next step's hangar entry runs at once; the
    /// second battle's hangar then leaves out its first line, which speaks of the new gun. True when this method took
    /// the step's hangar entry over. When the technology tree screen lands, this method, its three calls and
    /// <see cref="HasTechTree"/> go.
    /// </summary>
    private bool PassOverStepsOfMissingTechTree(FlowState step)
    {
        if (HasTechTree) return false;
        if (step == FlowState.Battle2)
        {
            if (OwnsForReal(TechStepModule)) return false;
            Highlight("battlebutton");
            _dialogIndex = 1;
            ShowDialog();
            return true;
        }
        FlowState next;
        if (step == FlowState.Tech1)
        {
            // The step's unlock is made on the server as the tree's would be (paid from the real credits); the second
            // build then places the gun. Should the server refuse, the second build is passed over as before.
            Log.Info("FirstTimeFlow: no technology tree yet; the technology step unlocks its gun on the server");
            _unlockingWithoutTree = true;
            EnsureStepGunOnServer(() =>
            {
                _unlockingWithoutTree = false;
                // The answer's unlock has moved the flow on (OnTechUnlock) unless the server refused it.
                if (GetCurrentState() == FlowState.Tech1) SetState(FlowState.Build2);
                if (GetCurrentState() == FlowState.Build2) GetData(FlowState.Build2).OnEnterYard?.Invoke();
            });
            return true;
        }
        if (step == FlowState.Build2 && !OwnsForReal(TechStepModule)) next = FlowState.Battle2;
        else return false;
        Log.Info($"FirstTimeFlow: no technology tree yet; {step} is passed over to {next}");
        SetState(next);
        GetData(next).OnEnterYard?.Invoke();
        return true;
    }

    // One look-up at a time: a hangar entered twice while the server answers asks once.
    [NonSerialized] private bool _ensuringStepGun;

    // The technology step's unlock is being made for a main menu without a tree.
    [NonSerialized] private bool _unlockingWithoutTree;

    /// <summary>
    /// Makes sure the server has unlocked the technology step's gun (<see cref="TechStepModule"/>): asks the server's
    /// own list ("GetTechData") and, when the gun is missing from it, unlocks it through "UnlockTech" under the
    /// server's rules. Then runs <paramref name="then"/>, whatever the server said (a refusal is logged and the
    /// screens go on with what the account owns).
    /// </summary>
    private void EnsureStepGunOnServer(Action? then)
    {
        if (_ensuringStepGun) return;
        _ensuringStepGun = true;
        void Done()
        {
            _ensuringStepGun = false;
            then?.Invoke();
        }
        void Failed(string what)
        {
            Log.Warning($"FirstTimeFlow: {what}; the builds go on with the account's own modules");
            Done();
        }
        _server.Send(new Server.Request.GetTechDataRequest(techs =>
        {
            if (techs.Contains(TechStepModule))
            {
                Done();
                return;
            }
            _server.Send(new Server.Request.UnlockTechRequest(TechStepModule, false, false, Done,
                () => Failed($"the server did not unlock {TechStepModule}")));
        }, () => Failed("the server's technologies could not be read")));
    }

    // The tutorial overlay shows the step's gun as unlocked from the second build on; the account's own list decides.
    private bool OwnsForReal(string tech) =>
        _playerData.PlayerValues is FakePlayerValues fake ? fake.RealPlayerValues.IsTechUnlocked(tech) : _playerData.IsTechUnlocked(tech);

    private static HelpModuleDrag? Hand() => SceneObject.FindObjectOfType<HelpModuleDrag>(true);

    private static FTFHighlighter? Highlighter() => SceneObject.FindObjectOfType<FTFHighlighter>(true);

    private void EnterYardBeforeBattle()
    {
        Highlight("battlebutton");
        DialogFromStart();
    }

    /// <summary>The first or second guided build is complete: the editor's drag stops for good, the accept button is pointed at.</summary>
    private void GuidedBuildComplete()
    {
        ModuleUIHandler.Lock(this);
        ShowDialog();
        Highlight("buildAccept");
    }

    private bool FirstShipHasMod(int index) => Services.Shipyard.ShipyardUI?.GetShip(0)?.HasMod(index) ?? false;

    /// <summary>A module placed in the third build: filled rules drop, the picker shows what is left to place.</summary>
    private void OnThirdBuildModulePlaced(Ship ship, ShipBuilding.Modules.Module module)
    {
        var record = GetData(FlowState.Build3);
        if (record.OnFirstModulePlaced is { } first)
        {
            record.OnFirstModulePlaced = null;
            first(ship, module);
        }
        if (record.AllowedData.CheckAndRemoveFilledAllowed(ship))
        {
            EventManager.Send(new ModuleButtonSelectionChangedEvent(null));
            EventManager.Send(new FtfBuild3TipsRequested(ModuleKind.INVALID));
            foreach (var button in SceneObject.FindObjectsOfType<ModuleButton>(true))
                if (!record.AllowedData.IsModuleAllowed(button.ModuleKey)) button.TutorialDisable();
        }
        HideDialog();
    }

    /// <summary>Points at one modification button and lets only it be tapped; its tap leads on to the purchase button.</summary>
    private void SelectModification(int index, string id)
    {
        if (index == 1) _dialogIndex = 0;
        ShowDialog();
        var button = SceneObject.FindObjectsOfType<ModButton>().FirstOrDefault(b => b.Index == index);
        if (button == null)
        {
            Log.Warning($"FirstTimeFlow: no modification button {index} on screen");
            return;
        }
        // The ring and the reference the screens' own marks use; the flow's colour, and its picture where the scene
        // gives one.
        var pulsar = TutorialMarks.MarkAndRefer(button.GetButton() as Component ?? button, id);
        var look = pulsar.PointerSettings!;
        pulsar.SetValues(id, _highlightSprite ?? look.Sprite, _highlightColor, look.Size, 0.6f);
        Highlight(id);
        UIManager.Instance?.LockExceptRef(id);
        button.AddOneTimeClickCallback(() =>
        {
            if (index == 0) ShowDialog();
            UIManager.Instance?.LockExceptRef("BuyModButton");
            Highlight("BuyModButton");
        });
    }
}
