namespace Pebblecast.Desktop.Fonts;

/// <summary>A text's lines and their widths at one pixel size, remade only when the text or size changes.</summary>
internal sealed class TextLayout
{
    public string Value { get; private set; } = "";
    public int PixelSize { get; private set; }
    public string[] Lines { get; private set; } = [];
    public float[] Widths { get; private set; } = [];

    public bool Matches(string value, int pixelSize) => pixelSize == PixelSize && string.Equals(value, Value, StringComparison.Ordinal);

    public void Update(string value, int pixelSize, ITextFace font)
    {
        Value = value;
        PixelSize = pixelSize;
        Lines = value.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        Widths = new float[Lines.Length];
        for (var i = 0; i < Lines.Length; i++) Widths[i] = Lines[i].Length == 0 ? 0 : font.Measure(Lines[i]);
    }
}
