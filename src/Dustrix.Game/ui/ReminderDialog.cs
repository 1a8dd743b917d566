using System.Numerics;
using Dustrix.Engine.Input;
using Dustrix.Engine.Scenes;
using Dustrix.Engine.UI;

namespace Dustrix.Game.UI;

/// <summary>
/// The game's own question whether it may send reminders: a card low on the screen, over
/// everything but clear of the play button, so the menu stays usable while it waits, with "Allow" (Enter) and "Not now" (Esc).
/// The first answer is passed on once and the card goes away; closing the game unanswered
/// answers nothing, so the next launch asks again.
/// </summary>
public sealed class ReminderDialog : Component
{
    public const string Question = "Can Dustrix remind you to come back and clean up?";
    public const string Detail = "Three reminders, after 1, 3 and 7 days. Nothing else.";

    /// <summary>Where the answer goes: true for "Allow".</summary>
    public Action<bool>? answer;

    /// <summary>True once answered; later presses do nothing.</summary>
    public bool answered;

    /// <summary>Shows the question in <paramref name="world"/>; <paramref name="onAnswer"/> hears the player's choice once.</summary>
    public static ReminderDialog Ask(World world, Action<bool> onAnswer)
    {
        var look = new RoundUiLook();
        var canvas = UiBuilder.CreateCanvas(world, "ReminderCanvas", RoundUiLook.ReferenceSize, sortingOrder: 40);
        var card = RoundUiLook.Rect(canvas.Transform, "ReminderDialog", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(760, 200));
        look.Panel(card, RoundUiLook.Navy with { A = 0.94f }, 28);
        var dialog = canvas.SceneObject.AddComponent<ReminderDialog>();
        dialog.answer = onAnswer;
        var c = card.Transform;
        var question = RoundUiLook.Rect(c, "Question", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(720, 44));
        RoundUiLook.ShadowedText(question, Question, 28, RoundUiLook.Cream);
        var detail = RoundUiLook.Rect(c, "Detail", new Vector2(0.5f, 1), new Vector2(0, -68), new Vector2(720, 30));
        UiBuilder.AddText(detail, Detail, 20, RoundUiLook.Cream with { A = 0.75f });
        var size = new Vector2(230, 56);
        look.Button(c, "Allow", new Vector2(0.5f, 0), new Vector2(-130, 40), size, RoundUiLook.Mint, "Allow", 28, dialog.Allow);
        look.Button(c, "NotNow", new Vector2(0.5f, 0), new Vector2(130, 40), size, RoundUiLook.Coral, "Not now", 28, dialog.Decline);
        return dialog;
    }

    /// <summary>Answers yes and closes the card.</summary>
    public void Allow() => Answer(true);

    /// <summary>Answers no and closes the card.</summary>
    public void Decline() => Answer(false);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Enter)) Allow();
        else if (Input.GetKeyDown(Key.Escape)) Decline();
    }

    private void Answer(bool granted)
    {
        if (answered) return;
        answered = true;
        World.Destroy(SceneObject);
        answer?.Invoke(granted);
    }
}
