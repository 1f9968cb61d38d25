using System.Numerics;
using MallStack.Content.Definitions;
using MallStack.Content.Malls;
using MallStack.Content.Screens;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Rendering;
using MallStack.Engine.UI;
using MallStack.Game.Customers;
using MallStack.Game.Frame;
using MallStack.Game.Items;
using MallStack.Game.Progression;

namespace MallStack.Content.Tutorials;

/// <summary>The tutorial manager with its arrow and caption, and tutorial models built from a mall file's steps.</summary>
internal static class TutorialBuilder
{
    private static readonly Color ArrowColor = Color.FromHex(0xFFD23F);
    private static readonly Color ArrowEdge = Color.FromHex(0xE8782A);

    public static TutorialManager CreateManager(MallContext ctx)
    {
        var manager = new GameObject("TutorialManager", ctx.Managers).AddComponent<TutorialManager>();
        manager._customerController = ctx.Customers;
        manager._uiController = ctx.Hud;
        manager._movementController = ctx.PlayerMovement;
        manager._tutorialArrowTransform = Arrow(ctx.Root);
        manager._guideTransform = Guide(ctx.Root);
        (manager._captionPanel, manager._captionLabel) = Caption(ctx.HudCanvas.Transform);
        return manager;
    }

    /// <summary>A yellow arrow pointing down at the floor, 1.4 m tall, its tip at its origin.</summary>
    private static Transform Arrow(Transform parent)
    {
        var arrow = new GameObject("TutorialArrow", parent).Transform;
        arrow.LocalScale = new Vector3(0.85f);
        var head = Prims.Shape(arrow, "Head", PrimitiveShape.Cone, new Vector3(0, 0.35f, 0), new Vector3(1.1f, 0.8f, 1.1f), ArrowColor);
        head.Transform.LocalRotation = MathX.Euler(180, 0, 0);
        Prims.Shape(arrow, "Shaft", PrimitiveShape.Cylinder, new Vector3(0, 1.15f, 0), new Vector3(0.45f, 0.9f, 0.45f), ArrowColor);
        Prims.Shape(arrow, "Ring", PrimitiveShape.Torus, new Vector3(0, 1.6f, 0), new Vector3(0.5f, 0.12f, 0.5f), ArrowEdge);
        return arrow;
    }

    /// <summary>A flat arrow on the floor, its tip along its forward axis.</summary>
    private static Transform Guide(Transform parent)
    {
        var guide = new GameObject("TutorialGuide", parent).Transform;
        Prims.Shape(guide, "Stem", PrimitiveShape.Box, new Vector3(0, 0, -0.15f), new Vector3(0.22f, 0.04f, 0.55f), ArrowColor);
        var tip = Prims.Shape(guide, "Tip", PrimitiveShape.Cone, new Vector3(0, 0, 0.3f), new Vector3(0.55f, 0.45f, 0.06f), ArrowColor);
        tip.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        return guide;
    }

    /// <summary>The line low on the screen that says what the step wants.</summary>
    private static (GameObject, TextLabel) Caption(Transform hud)
    {
        // An orange rim round the white card, so it stands out on the white floor of a shop too.
        var panel = UIFactory.Image("TutorialCaption", hud, HudArt.Bottom, new Vector2(0, HudArt.CaptionBottom), new Vector2(952, 162), HudArt.Orange, 54f);
        panel.RaycastTarget = false;
        var card = UIFactory.Image("Card", panel.Transform, HudArt.Centre, Vector2.Zero, new Vector2(936, 146), Color.White, 46f);
        card.RaycastTarget = false;
        var label = UIFactory.Label("Text", card.Transform, HudArt.Centre, Vector2.Zero, new Vector2(880, 120), "", 50, HudArt.Ink, TextAnchor.MiddleCenter);
        label.Bold = true;
        label.WrapWords = true;
        label.ShrinkToFit = true;
        return (panel.GameObject, label);
    }

    /// <summary>
    /// A model of <paramref name="def"/>; <paramref name="trigger"/> turns a step's place into its
    /// trigger, <paramref name="choices"/> (optional) a place of a choice into several (a slot's rooms).
    /// </summary>
    public static SingleTutorialModel Model(Transform parent, TutorialDefinition def, Func<string, SingleHandsTrigger?> trigger, SingleRoom? room,
        Func<string, Func<bool>?> goal, Func<string, IEnumerable<SingleHandsTrigger>?>? choices = null, Func<string, Func<bool>?>? ready = null)
    {
        var obj = new GameObject(def.SaveName + "Tutorial", parent);
        var actions = new SingleTutorialAction[def.Steps.Count];
        for (int i = 0; i < actions.Length; i++)
        {
            var s = def.Steps[i];
            var a = new SingleTutorialAction
            {
                ActionType = s.Type,
                Room = room,
                HasNoRoom = room is null,
                CameraAccentTime = s.Sweep,
                DelayTime = s.Delay,
                UITutorialType = s.Hint,
                IsUITutorialCompleteByTap = true,
                Text = s.Text,
            };
            switch (s.Type)
            {
                case TutorialActionType.VisitHands or TutorialActionType.VisitHandsIfEnabled:
                    a.ActionTrigger = trigger(s.Target!);
                    a.IsDone = goal(s.Target!);
                    a.IsReady = ready?.Invoke(s.Target!);
                    break;
                case TutorialActionType.SelectBetweenTwoHands:
                    var list = new List<SingleHandsTrigger>();
                    foreach (var t in s.Targets)
                        if (choices?.Invoke(t) is { } several) list.AddRange(several);
                        else if (trigger(t) is { } found) list.Add(found);
                    a.ActionTriggers = list.ToArray();
                    break;
                case TutorialActionType.ShowItem:
                    a.ItemTransform = trigger(s.Target!)?.Transform;
                    break;
            }
            actions[i] = a;
        }
        var model = obj.AddComponent<SingleTutorialModel>();
        model._tutorialActions = actions;
        model._tutorialSaveName = def.SaveName;
        return model;
    }

    /// <summary>The trigger a player walks into at a piece: a supplier's, a storage's, a register's, a bin's, else the first one.</summary>
    public static SingleHandsTrigger? PieceTrigger(GameObject piece)
    {
        if (piece.GetComponentInChildren<SingleSupplier>(includeInactive: true) is { } supplier) return supplier._handsTrigger;
        if (piece.GetComponentInChildren<SingleStorage>(includeInactive: true) is { } storage) return storage._handsTrigger;
        if (piece.GetComponentInChildren<SingleCashRegister>(includeInactive: true) is { } register) return register._handsTrigger;
        if (piece.GetComponentInChildren<SingleTrashBin>(includeInactive: true) is { } bin) return bin._handsTrigger;
        return piece.GetComponentInChildren<SingleHandsTrigger>(includeInactive: true);
    }
}
