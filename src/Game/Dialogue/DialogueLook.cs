using Engine;

namespace Game.Dialogue;

public abstract partial class DialogueController
{
    /// <summary>The header over the text panel for the narrator, a left and a right speaker, as the story's look names them
    /// (styles.json, "dialogue_headers"), so every dialogue template of a story shows the same ones.</summary>
    public Sprite? headerAuthor, headerLeft, headerRight;

    Sprite? LookHeader(string? pos) => pos switch
    {
        "author" => headerAuthor,
        "left_1" or "left_2" => headerLeft,
        "right_1" or "right_2" => headerRight,
        _ => null,
    };
}
