using Siphon.Engine.UI;

namespace Utils;

/// <summary>Listening to the edits of an input field that really were submitted.</summary>
public static class InputFieldExtensions
{
    /// <summary>
    /// Adds a submit listener to <paramref name="field"/> that calls <paramref name="callback"/> with the text
    /// unless the input was cancelled (Escape). Returns the listener added, for removing it from <c>onSubmit</c>.
    /// </summary>
    public static Action<InputSubmission> OnActuallySubmitted(this InputField field, Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(callback);
        Action<InputSubmission> listener = submission =>
        {
            if (!submission.Cancelled) callback(submission.Text);
        };
        field.onSubmit.AddListener(listener);
        return listener;
    }
}
