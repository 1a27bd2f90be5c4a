// Installs the npm packages of content/ into the folder given as the argument.
// The folder appears whole or not at all, so several builds may run this at once.
import { execSync } from "node:child_process";
import { copyFileSync, existsSync, mkdirSync, mkdtempSync, renameSync, rmSync } from "node:fs";
import { dirname, join } from "node:path";

const target = process.argv[2];
mkdirSync(dirname(target), { recursive: true });
const scratch = mkdtempSync(`${target}-`);

try {
  for (const file of ["package.json", "package-lock.json"]) {
    copyFileSync(new URL(`../content/${file}`, import.meta.url), join(scratch, file));
  }
  execSync("npm ci --ignore-scripts --no-audit --no-fund --loglevel=error", { cwd: scratch, stdio: "inherit" });
  renameSync(scratch, target);
} catch (error) {
  const anotherBuildWon = existsSync(join(target, "node_modules"));
  if (!anotherBuildWon) throw error;
} finally {
  rmSync(scratch, { recursive: true, force: true });
}
