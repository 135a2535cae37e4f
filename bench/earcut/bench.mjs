// Times mapbox earcut on the road rings the C# benchmark uses (written by `npm run rings`).
import { readFileSync } from 'node:fs';
import earcut from 'earcut';

const path = process.argv[2] ?? 'rings.json';
const rings = JSON.parse(readFileSync(path, 'utf8'));

function median(values) {
  const sorted = [...values].sort((a, b) => a - b);
  const mid = sorted.length >> 1;
  return sorted.length % 2 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
}

for (const [points, flat] of Object.entries(rings)) {
  const coords = Float64Array.from(flat);
  let triangles = 0;
  // Warm up so the JIT has compiled earcut's hot paths before timing.
  for (let i = 0; i < 200; i++) triangles = earcut(coords).length / 3;

  // Like BenchmarkDotNet: each sample averages a batch of calls long enough to time reliably.
  const batch = Math.max(1, Math.round(20000 / Number(points)));
  const samples = [];
  for (let s = 0; s < 41; s++) {
    const start = process.hrtime.bigint();
    for (let i = 0; i < batch; i++) earcut(coords);
    samples.push(Number(process.hrtime.bigint() - start) / 1e3 / batch);
  }

  console.log(`earcut ${points} points: median ${median(samples).toFixed(1)} us, ${triangles} triangles`);
}
