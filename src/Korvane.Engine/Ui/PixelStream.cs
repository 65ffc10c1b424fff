namespace Korvane.Engine;

/// <summary>Receives a band of a picture's rows: rowCount rows from firstRow on, RGBA, row after row.</summary>
public delegate void PixelBandSink(int firstRow, int rowCount, ReadOnlyMemory<byte> rows);

/// <summary>
/// Reads a kept picture's rows in bands of at most bandRows, top to bottom, handing each to sink; true only
/// when every row was read and the whole copy proved sound (so the bands were the picture).
/// </summary>
public delegate bool PixelStream(int bandRows, PixelBandSink sink);
