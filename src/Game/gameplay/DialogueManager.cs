/*
 * Shows the briefing of the mission whose index was stored by the offer, starting afresh each time
 * the component is enabled. OnEnable looks the mission up in its own catalogue array and passes
 * caller and text to StartDialogue, which queues the text and starts a typing coroutine. Calling
 * DisplayNextSentence again with the queue empty reveals the continue button.
 */
using System.Collections;
using TideRunner.Engine.Audio;
using TideRunner.Engine.Core;
using TideRunner.Engine.UI;
using TideRunner.Game.App.Storage;

namespace TideRunner.Game.Gameplay;

/// <summary>The briefing panel: types out the offered mission's caller and instructions, one character per frame.</summary>
public sealed class DialogueManager : Component
{
    public Text? nameText;
    public Text? dialogueText;
    public GameObject? Continue_btn;
    public string name1 = "";
    public string instruction_text = "";
    public Queue<string> sentences = new();
    public ShootLevel[] shoot = [];
    public AudioSource? clip;
    public int num;

    protected override void OnEnable()
    {
        num = PreferenceKeys.LevelCompleted.Get();
        // Replaced before the range check, so after a bad index DisplayNextSentence finds an empty
        // queue and ends the dialogue.
        sentences = new Queue<string>();
        if (num < 0 || num >= shoot.Length)
        {
            Log.Warning($"No briefing for mission {num}: the catalogue has {shoot.Length}");
            return;
        }
        name1 = shoot[num].dg.name;
        instruction_text = shoot[num].dg.InstructionText;
        StartDialogue(name1, instruction_text);
    }

    public void StartDialogue(string name, string text)
    {
        if (nameText != null) nameText.Value = name;
        sentences.Clear();
        sentences.Enqueue(text);
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        if (sentences.Count == 0)
        {
            EndDialogue();
            return;
        }
        var sentence = sentences.Dequeue();
        // Stops a text still being typed; otherwise two coroutines would mix their letters in the
        // same label.
        StopAllCoroutines();
        StartCoroutine(TypeSentence(sentence));
    }

    public void EndDialogue() => Continue_btn?.SetActive(true);

    public IEnumerator TypeSentence(string sentence)
    {
        clip?.Stop();
        if (dialogueText != null) dialogueText.Value = "";
        foreach (var letter in sentence)
        {
            if (dialogueText != null) dialogueText.Value += letter;
            clip?.Stop();
            clip?.Play();
            yield return null;
        }
    }
}
