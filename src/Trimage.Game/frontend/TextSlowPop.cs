using System.Text;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>Types its text out: the text empties when the object is created and comes back one character every 0.01 s.</summary>
public sealed class TextSlowPop : Behaviour
{
    /// <summary>Game seconds between two characters.</summary>
    public const float CharacterSeconds = 0.01f;

    public override void OnCreate()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            return;
        }

        var story = text.Value;
        text.Value = "";
        if (story.Length > 0)
        {
            StartRoutine(PlayText(text, story, CharacterSeconds));
        }
    }

    /// <summary>The player has read the first map message; the story map stops showing it.</summary>
    public void Unlock() => World.Preferences.SetInt(profile.Constants.FirstMapMsg, 1);

    /// <summary>Shows <paramref name="story"/> in <paramref name="text"/> one character at a time, waiting <paramref name="seconds"/> after each.</summary>
    public static IEnumerator<Wait> PlayText(Text text, string story, float seconds)
    {
        var shown = new StringBuilder(story.Length);
        for (var i = 0; i < story.Length; i++)
        {
            shown.Append(story[i]);

            // A surrogate pair is one letter on screen: never show half of it.
            if (char.IsHighSurrogate(story[i]) && i + 1 < story.Length)
            {
                shown.Append(story[++i]);
            }

            text.Value = shown.ToString();
            yield return Wait.Seconds(seconds);
        }
    }
}
