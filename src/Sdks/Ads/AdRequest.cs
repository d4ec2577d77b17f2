namespace Glyphcomb.Sdks.Ads;

/// <summary>One ad request: the child-directed tag, test devices, keywords and extras, in the order they were added.</summary>
public sealed class AdRequest
{
    private AdRequest(bool? childDirected, IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords, IReadOnlyList<KeyValuePair<string, string>> extras)
    {
        ChildDirected = childDirected;
        TestDevices = testDevices;
        Keywords = keywords;
        Extras = extras;
    }

    /// <summary>Null when the request did not say.</summary>
    public bool? ChildDirected { get; }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    /// <summary>The value of an extra, or null when the request has none under that key.</summary>
    public string? Extra(string key)
    {
        foreach (var pair in Extras)
        {
            if (pair.Key == key)
            {
                return pair.Value;
            }
        }
        return null;
    }

    public sealed class Builder
    {
        private readonly List<string> testDevices = new();
        private readonly List<string> keywords = new();
        private readonly List<KeyValuePair<string, string>> extras = new();
        private bool? childDirected;

        public Builder TagForChildDirectedTreatment(bool value)
        {
            childDirected = value;
            return this;
        }

        public Builder AddTestDevice(string id)
        {
            testDevices.Add(id);
            return this;
        }

        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword);
            return this;
        }

        /// <summary>Adds an extra; a second value under the same key replaces the first.</summary>
        public Builder AddExtra(string key, string value)
        {
            extras.RemoveAll(p => p.Key == key);
            extras.Add(new KeyValuePair<string, string>(key, value));
            return this;
        }

        public AdRequest Build() => new(childDirected, testDevices.ToArray(), keywords.ToArray(), extras.ToArray());
    }
}
